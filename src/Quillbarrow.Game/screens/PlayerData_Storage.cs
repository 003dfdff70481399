using System.Formats.Nrbf;
using System.Text;

namespace Quillbarrow.Game;

/// <summary>
/// The record of the saved hero file, kept in the .NET Remoting Binary Format: a class record
/// with two integers and a reference to a primitive array of five booleans.
/// </summary>
public sealed class PlayerData_Storage
{
    public const string ClassName = "PlayerData_Storage";
    public const string LibraryName = "Quillbarrow.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public const int HeroCount = 5;

    public int currentHero;
    public int money;
    public bool[]? heros;

    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(SerializedStreamHeader);
        w.Write(1); // root object
        w.Write(-1); // header object
        w.Write(1); // major version
        w.Write(0); // minor version
        w.Write(BinaryLibrary);
        w.Write(2);
        w.Write(LibraryName);
        w.Write(ClassWithMembersAndTypes);
        w.Write(1);
        w.Write(ClassName);
        w.Write(3);
        w.Write(nameof(currentHero));
        w.Write(nameof(money));
        w.Write(nameof(heros));
        w.Write(BinaryTypePrimitive);
        w.Write(BinaryTypePrimitive);
        w.Write(BinaryTypePrimitiveArray);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveInt32);
        w.Write(PrimitiveBoolean);
        w.Write(2); // library of the class
        w.Write(currentHero);
        w.Write(money);
        if (heros == null)
        {
            w.Write(ObjectNull);
        }
        else
        {
            w.Write(MemberReference);
            w.Write(3);
            w.Write(ArraySinglePrimitive);
            w.Write(3);
            w.Write(heros.Length);
            w.Write(PrimitiveBoolean);
            foreach (bool b in heros) w.Write(b);
        }
        w.Write(MessageEnd);
    }

    /// <summary>Reads one record; throws when the stream holds anything else.</summary>
    public static PlayerData_Storage Read(Stream stream)
    {
        var record = NrbfDecoder.DecodeClassRecord(stream, leaveOpen: true);
        // The full name, so that a namesake in some namespace is not taken for ours.
        if (record.TypeName.FullName != ClassName) throw new InvalidDataException($"The file holds a {record.TypeName.FullName}, not a {ClassName}.");
        var data = new PlayerData_Storage
        {
            currentHero = record.GetInt32(nameof(currentHero)),
            money = record.GetInt32(nameof(money)),
        };
        var array = record.GetArrayRecord(nameof(heros));
        if (array != null)
        {
            var heros = (bool[])array.GetArray(typeof(bool[]));
            if (heros.Length != HeroCount) throw new InvalidDataException($"The file lists {heros.Length} heroes, not {HeroCount}.");
            data.heros = heros;
        }
        return data;
    }
}
