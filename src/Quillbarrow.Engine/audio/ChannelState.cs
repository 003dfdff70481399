namespace Quillbarrow.Engine;

/// <summary>
/// One audio channel as the game's rules see it: the clip on it, whether it is running, how far
/// into the clip it is, and whether it is muted. A channel holds one clip at a time, so a start
/// cuts off the clip still running; a muted channel goes on playing, only silently, so unmuting
/// picks the sound up where it has got to. Both audio devices keep their channels in these; only
/// the headless one moves <see cref="position"/> on, the sound card keeps its own.
/// </summary>
public sealed class ChannelState
{
    public ChannelState(AudioChannel name) => this.name = name;

    public AudioChannel name { get; }

    /// <summary>The clip last put on the channel; it stays there after the clip has ended.</summary>
    public string? clip { get; private set; }

    /// <summary>Whether the clip is running (audible or, when muted, silent).</summary>
    public bool playing { get; private set; }

    public bool muted { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public double position { get; private set; }

    /// <summary>How many times a clip was started from its beginning on this channel.</summary>
    public int starts { get; private set; }

    /// <summary>The clips that a newer start or a stop cut off before their end, oldest first.</summary>
    public List<string> cutOff { get; } = new();

    /// <summary>Playing and not muted: what a player would hear now.</summary>
    public bool audible => playing && !muted;

    /// <summary>Puts the clip on from its beginning; returns the clip this cut off, if one was running.</summary>
    public string? Start(string newClip)
    {
        string? cut = Stop();
        clip = newClip;
        playing = true;
        starts++;
        return cut;
    }

    /// <summary>Stops the channel; returns the clip this cut off, if one was running.</summary>
    public string? Stop()
    {
        string? cut = playing ? clip : null;
        if (cut != null) cutOff.Add(cut);
        playing = false;
        position = 0;
        return cut;
    }

    /// <summary>Moves the channel on by a frame: the music channel loops its clip, an effect ends after its length.</summary>
    public void Advance(double seconds, double length)
    {
        if (!playing) return;
        position += seconds;
        if (position < length) return;
        if (name == AudioChannel.Music && length > 0)
        {
            position %= length;
            return;
        }
        playing = false;
        position = 0;
    }

    /// <summary>The channel's clip ended by itself (the sound card says so).</summary>
    public void Ended()
    {
        playing = false;
        position = 0;
    }
}
