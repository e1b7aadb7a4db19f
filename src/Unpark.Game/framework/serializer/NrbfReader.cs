/*
 * Loads a saved object from a binary stream. Read lets NrbfDecoder turn the stream into records,
 * checks that the root is a class record, and hands it to ReadObject with the layout NrbfLayout
 * built for the requested type. ReadObject creates the object and fills its fields through
 * ReadMember, which calls ReadObject again for nested classes and ReadArray or ReadList for
 * collections. Finished and half-built objects are tracked by record id during one load, so a
 * reader instance serves a single Read. Mismatches found by these checks raise
 * InvalidDataException.
 */
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;

namespace Kelvaro;

/// <summary>
/// Maps a decoded [MS-NRBF] record graph onto a fresh object by member names. The decoder loads no types;
/// this side checks the root's class name, every member's record kind, every length and range before it
/// builds anything, and ignores the library (module) names, so files written by another build still load.
/// Members the file lacks keep the values the class's constructor gave them.
/// </summary>
internal sealed class NrbfReader
{
    /// <summary>More elements than any save of ours holds; larger claims are damage or an attack.</summary>
    public const int MAX_ARRAY_LENGTH = 1 << 20;
    /// <summary>
    /// The root has depth 0 and the test is "greater than", so 32 levels of objects below it are
    /// accepted and the 33rd is refused. This bounds the recursion through ReadObject and
    /// ReadMember.
    /// </summary>
    public const int MAX_DEPTH = 32;

    /// <summary>
    /// Finished objects by record id, so two class members that refer to one record end up sharing
    /// one object.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> built = new();
    /// <summary>
    /// Records whose fields are still being read; meeting one again means the data contains a
    /// cycle.
    /// </summary>
    private readonly HashSet<SerializationRecordId> inProgress = new();

    private NrbfReader()
    {
    }

    [UnconditionalSuppressMessage("Trimming", "IL2087", Justification = NrbfLayout.TRIMMING)]
    public static T Read<T>(Stream stream)
        where T : new()
    {
        // The stream stays open and remains the caller's to dispose.
        SerializationRecord root = NrbfDecoder.Decode(stream, leaveOpen: true);
        if (root is not ClassRecord record)
        {
            throw new InvalidDataException("the saved root is a record of type " + root.RecordType + ", not an object of " + typeof(T));
        }

        return (T)new NrbfReader().ReadObject(record, NrbfLayout.Of(typeof(T)), 0);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = NrbfLayout.TRIMMING)]
    private object ReadObject(ClassRecord record, NrbfLayout layout, int depth)
    {
        // Runs before the lookup in built, so a record shared by two members is checked against
        // the declared class of each, and an object of another class is not handed back.
        if (record.TypeName.FullName != layout.typeName)
        {
            throw new InvalidDataException("the saved object is a " + record.TypeName.FullName + ", not a " + layout.typeName);
        }

        if (built.TryGetValue(record.Id, out object? existing))
        {
            return existing;
        }

        // With A holding B and B holding A, the second visit to A finds it missing from built but
        // present in inProgress, so Add returns false and the load fails instead of recursing.
        if (depth > MAX_DEPTH || !inProgress.Add(record.Id))
        {
            throw new InvalidDataException("the saved objects nest too deep or refer to themselves");
        }

        object target = Activator.CreateInstance(layout.type)!;
        foreach (NrbfMember member in layout.members)
        {
            // The loop follows the layout, so extra members in the file are ignored. A reference
            // member that is present but null does overwrite the value set by the constructor.
            if (record.HasMember(member.Name))
            {
                member.fieldInfo.SetValue(target, ReadMember(record, member, depth));
            }
        }

        // The record changes from "in progress" to "built" after its fields are complete; later
        // references get the finished object.
        inProgress.Remove(record.Id);
        built.Add(record.Id, target);
        return target;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = NrbfLayout.TRIMMING)]
    private object? ReadMember(ClassRecord record, NrbfMember member, int depth)
    {
        string name = member.Name;
        switch (member.kind)
        {
            case NrbfMemberKind.Primitive:
                return ReadPrimitive(record, name, member.primitive);
            case NrbfMemberKind.String:
                // The decoder resolves references, so a string that was written once and referred
                // to again also arrives as a text record.
                return record.GetSerializationRecord(name) switch
                {
                    null => null,
                    PrimitiveTypeRecord<string> text => text.Value,
                    SerializationRecord other => throw Mismatch(name, other),
                };
            case NrbfMemberKind.PrimitiveArray:
            case NrbfMemberKind.StringArray:
                ArrayRecord? array = record.GetArrayRecord(name);
                return array == null ? null : ReadArray(array, member, name);
            case NrbfMemberKind.Class:
                ClassRecord? nested = record.GetClassRecord(name);
                return nested == null ? null : ReadObject(nested, NrbfLayout.Of(member.classType!), depth + 1);
            // The two list kinds land here.
            default:
                ClassRecord? list = record.GetClassRecord(name);
                return list == null ? null : ReadList(list, member, name);
        }
    }

    /// <summary>
    /// A list is stored as its private fields, of which _items and _size are used and _version is
    /// ignored. Lists are not entered in built, so two members that shared one list when saved get
    /// separate lists.
    /// </summary>
    private static object ReadList(ClassRecord list, NrbfMember member, string name)
    {
        Type listType = member.fieldInfo.FieldType;
        if (!list.TypeNameMatches(listType))
        {
            throw new InvalidDataException("member " + name + " holds a " + list.TypeName.FullName + ", not a " + listType);
        }

        int size = list.GetInt32("_size");
        ArrayRecord items = list.GetArrayRecord("_items") ?? throw new InvalidDataException("member " + name + " has no items");
        return ReadArray(items, member, name, size);
    }

    /// <summary>The array, or with <paramref name="listSize"/> a list of its first elements.</summary>
    private static object ReadArray(ArrayRecord array, NrbfMember member, string name, int? listSize = null)
    {
        if (array.Rank != 1 || array.Lengths.Length != 1)
        {
            throw new InvalidDataException("member " + name + " is not a one-dimensional array");
        }

        int length = array.Lengths[0];
        // Checked before Elements asks for the array, because a run of nulls takes a few bytes
        // whatever its count, so a tiny file can claim a huge array. The limit of 1,048,576
        // elements is itself accepted.
        if (length < 0 || length > MAX_ARRAY_LENGTH)
        {
            throw new InvalidDataException("member " + name + " claims " + length + " elements");
        }

        // The array may be longer than the list: capacity 4 holding 3 items gives length 4 and
        // size 3. A size beyond the length would leave the segment in Elements without enough
        // items.
        if (listSize is int size && (size < 0 || size > length))
        {
            throw new InvalidDataException("member " + name + " claims " + size + " items in an array of " + length);
        }

        bool strings = member.kind is NrbfMemberKind.StringArray or NrbfMemberKind.StringList;
        return strings ? Elements<string>(array, name, listSize) : member.primitive switch
        {
            NrbfPrimitive.Boolean => Elements<bool>(array, name, listSize),
            NrbfPrimitive.Byte => Elements<byte>(array, name, listSize),
            NrbfPrimitive.Char => Elements<char>(array, name, listSize),
            NrbfPrimitive.Double => Elements<double>(array, name, listSize),
            NrbfPrimitive.Int16 => Elements<short>(array, name, listSize),
            NrbfPrimitive.Int32 => Elements<int>(array, name, listSize),
            NrbfPrimitive.Int64 => Elements<long>(array, name, listSize),
            NrbfPrimitive.SByte => Elements<sbyte>(array, name, listSize),
            NrbfPrimitive.Single => Elements<float>(array, name, listSize),
            NrbfPrimitive.UInt16 => Elements<ushort>(array, name, listSize),
            NrbfPrimitive.UInt32 => Elements<uint>(array, name, listSize),
            NrbfPrimitive.UInt64 => Elements<ulong>(array, name, listSize),
            _ => throw new NotSupportedException("primitive " + member.primitive),
        };
    }

    private static object Elements<T>(ArrayRecord array, string name, int? listSize)
    {
        // The element type has to match the field's: an int array is not accepted for a long[]
        // field.
        if (array is not SZArrayRecord<T> typed)
        {
            throw new InvalidDataException("member " + name + " is an array of other elements than " + typeof(T).Name);
        }

        T?[] items = typed.GetArray(allowNulls: true);
        // For value types T? is plain T here, so the result is an int[] or List<int> that fits the
        // field. The list copies the first size elements and drops the spare capacity.
        return listSize is int size ? new List<T?>(new ArraySegment<T?>(items, 0, size)) : items;
    }

    private static object ReadPrimitive(ClassRecord record, string name, NrbfPrimitive primitive)
    {
        // Only a value of exactly the declared primitive is accepted: no silent widening or narrowing.
        object? raw = record.GetRawValue(name);
        // UInt64 has no arm of its own and is taken by the last one.
        Type expected = primitive switch
        {
            NrbfPrimitive.Boolean => typeof(bool),
            NrbfPrimitive.Byte => typeof(byte),
            NrbfPrimitive.Char => typeof(char),
            NrbfPrimitive.Double => typeof(double),
            NrbfPrimitive.Int16 => typeof(short),
            NrbfPrimitive.Int32 => typeof(int),
            NrbfPrimitive.Int64 => typeof(long),
            NrbfPrimitive.SByte => typeof(sbyte),
            NrbfPrimitive.Single => typeof(float),
            NrbfPrimitive.UInt16 => typeof(ushort),
            NrbfPrimitive.UInt32 => typeof(uint),
            _ => typeof(ulong),
        };
        // SetValue would widen an int into a long field by itself, so an Int32 saved for a field
        // that is now long has to be stopped here.
        if (raw == null || raw.GetType() != expected)
        {
            throw new InvalidDataException("member " + name + " holds " + (raw?.GetType().Name ?? "null") + ", not " + expected.Name);
        }

        return raw;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the switch arm in ReadMember can use
    /// it in a throw expression.
    /// </summary>
    private static InvalidDataException Mismatch(string name, SerializationRecord found) =>
        new("member " + name + " holds a " + found.RecordType + " record");
}
