/*
 * Builds a complete WAV file in memory, a fixed header followed by the samples, and exports the
 * sound bank with it. WriteBank encodes the clip of each SoundManager slot and hands the bytes to
 * AtomicFile one file at a time, so a failure midway leaves the earlier files in place.
 */
using System.Buffers.Binary;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Writes 16-bit mono PCM as a canonical RIFF/WAVE file, replaced atomically.</summary>
public static class WavFile
{
    public const int HeaderBytes = 44;

    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, so 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, then bytes per frame and bits per sample; all three must change
        // together with the channel count or sample width.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        // Sample 3 lands at byte 50, low byte first on any machine.
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>Writes every clip slot as "slot.wav" into the folder; returns the paths written.</summary>
    public static List<string> WriteBank(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var slot in SoundManager.Slots)
        {
            string path = Path.Combine(folder, slot + ".wav");
            AtomicFile.Write(path, Encode(SoundBank.clips[slot], SoundBank.SampleRate));
            written.Add(path);
        }
        return written;
    }
}
