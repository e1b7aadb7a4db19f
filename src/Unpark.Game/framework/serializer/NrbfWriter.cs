/*
 * Turns an object and what it refers to into a byte array that NrbfReader can load. Write checks
 * the root, then WriteGraph writes the header and empties a queue of objects, sending each to
 * WriteClass, WriteList or WriteArray. These write primitives and strings in place, while
 * WriteReference writes just an id and queues an object met for the first time. IdOf hands out the
 * ids, and because its numbering depends on the order of calls, moving or adding a call changes
 * the bytes. The id tables and the queue belong to one graph, so Write creates a new writer for
 * each call.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Kelvaro;

/// <summary>
/// Writes an object graph as the [MS-NRBF] record stream, record for record and byte for byte as the
/// platform's binary formatter lays it out: ids handed out in the order objects are met, referenced
/// objects written breadth first after their holder, one library record per module, a class's member
/// list written once and then referred to by id, repeated strings and objects written once.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>
    /// Record tags: one of these bytes opens each record and tells a reader what follows.
    /// </summary>
    private const byte SERIALIZED_STREAM_HEADER = 0;
    private const byte CLASS_WITH_ID = 1;
    private const byte SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES = 4;
    private const byte CLASS_WITH_MEMBERS_AND_TYPES = 5;
    private const byte BINARY_OBJECT_STRING = 6;
    private const byte MEMBER_REFERENCE = 9;
    private const byte OBJECT_NULL = 10;
    private const byte MESSAGE_END = 11;
    private const byte BINARY_LIBRARY = 12;
    private const byte OBJECT_NULL_MULTIPLE_256 = 13;
    private const byte OBJECT_NULL_MULTIPLE = 14;
    private const byte ARRAY_SINGLE_PRIMITIVE = 15;
    private const byte ARRAY_SINGLE_STRING = 17;

    /// <summary>
    /// Member type codes, listed in a class record after the member names.
    /// </summary>
    private const byte TYPE_PRIMITIVE = 0;
    private const byte TYPE_STRING = 1;
    private const byte TYPE_SYSTEM_CLASS = 3;
    private const byte TYPE_CLASS = 4;
    private const byte TYPE_STRING_ARRAY = 6;
    private const byte TYPE_PRIMITIVE_ARRAY = 7;

    /// <summary>
    /// The private fields of List&lt;T&gt;, in the order in which WriteList writes their types and
    /// values.
    /// </summary>
    private static readonly string[] listMemberNames = ["_items", "_size", "_version"];

    private readonly BinaryWriter output;
    /// <summary>
    /// Keyed by reference, so two equal but separate strings get two ids, and a class that
    /// overrides Equals is not merged with its equals.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a type name to the id of the first object written with it, whose record carries the
    /// member list. Lists are entered here too, under their generic type name.
    /// </summary>
    private readonly Dictionary<string, int> classMetadataIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Objects that have an id and have been referred to, but whose own records are still to be
    /// written.
    /// </summary>
    private readonly Queue<object> pending = new();
    private int nextId = 1;
    /// <summary>
    /// The last object IdOf was asked for, with its id below; a repeated question about it uses up
    /// no number.
    /// </summary>
    private object? previousObject;
    private int previousId;

    private NrbfWriter(Stream stream)
    {
        // The encoding adds no byte order mark and throws on text that is not valid UTF-16, such
        // as a lone surrogate, instead of saving a replacement character.
        output = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = NrbfLayout.TRIMMING)]
    public static byte[] Write(object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Called for its checks: a root that is an array, a list or an unsuitable class is refused
        // before a byte is written, although WriteGraph could dispatch the first two.
        NrbfLayout.Of(root.GetType());
        using var stream = new MemoryStream(256);
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
        writer.output.Flush();
        // ToArray copies just the bytes written; 256 is a starting capacity, not a limit.
        return stream.ToArray();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = NrbfLayout.TRIMMING)]
    private void WriteGraph(object root)
    {
        // The first id handed out, so the root is number 1.
        int rootId = IdOf(root, out _);
        pending.Enqueue(root);
        output.Write(SERIALIZED_STREAM_HEADER);
        output.Write(rootId);
        // The header continues with a header id of -1 and the format version, major 1 and minor 0.
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        // The records written in this loop may add to the queue, so it runs until no referenced
        // object is left.
        while (pending.Count > 0)
        {
            object next = pending.Dequeue();
            switch (next)
            {
                case Array array:
                    WriteArray(array);
                    break;
                // Saved classes cannot be generic, so a generic IList here is a List<T>. A saved
                // class that happens to implement IList goes to the default case.
                case IList list when next.GetType().IsGenericType:
                    WriteList(list);
                    break;
                default:
                    WriteClass(next, NrbfLayout.Of(next.GetType()));
                    break;
            }
        }

        output.Write(MESSAGE_END);
    }

    private void WriteClass(object value, NrbfLayout layout)
    {
        // Read straight from the table, because asking IdOf could use up a number and shift the
        // later ids.
        int id = objectIds[value];
        // A library record goes out the moment its library is first met, so the libraries must be
        // dealt with before the class record is begun. Otherwise one would land in the middle of
        // it.
        int libraryId = LibraryIdOf(layout.libraryName);
        foreach (NrbfMember member in layout.members)
        {
            if (member.kind == NrbfMemberKind.Class)
            {
                // The id is not needed yet, but WriteAdditionalInfo looks it up in libraryIds and
                // would fail on a missing entry.
                LibraryIdOf(member.classType!.Assembly.FullName!);
            }
        }

        // A second object of the same class names the first one's id in place of the member list;
        // its values follow as usual.
        if (classMetadataIds.TryGetValue(layout.typeName, out int metadataId))
        {
            output.Write(CLASS_WITH_ID);
            output.Write(id);
            output.Write(metadataId);
        }
        else
        {
            classMetadataIds.Add(layout.typeName, id);
            output.Write(CLASS_WITH_MEMBERS_AND_TYPES);
            output.Write(id);
            output.Write(layout.typeName);
            output.Write(layout.members.Length);
            foreach (NrbfMember member in layout.members)
            {
                output.Write(member.Name);
            }

            // Names, type codes and additional details go out as three separate runs, and each run
            // must follow the same member order.
            foreach (NrbfMember member in layout.members)
            {
                output.Write(BinaryTypeOf(member.kind));
            }

            foreach (NrbfMember member in layout.members)
            {
                WriteAdditionalInfo(member);
            }

            output.Write(libraryId);
        }

        // The values carry no names, so they rely on the order of the member list as well.
        foreach (NrbfMember member in layout.members)
        {
            object? memberValue = member.fieldInfo.GetValue(value);
            switch (member.kind)
            {
                case NrbfMemberKind.Primitive:
                    // Written bare, without a record tag, since the member list already gives the
                    // type.
                    WritePrimitive(member.primitive, memberValue!);
                    break;
                case NrbfMemberKind.String:
                    WriteStringValue((string?)memberValue);
                    break;
                default:
                    // Arrays, lists and nested classes: an id goes here and the contents follow
                    // later from the queue.
                    WriteReference(memberValue);
                    break;
            }
        }
    }

    private void WriteList(IList list)
    {
        Type listType = list.GetType();
        Type element = listType.GetGenericArguments()[0];
        string typeName = NrbfLayout.ListTypeName(element);
        // Taken from the table for the same reason as in WriteClass: the numbering must not move.
        int id = objectIds[list];
        if (classMetadataIds.TryGetValue(typeName, out int metadataId))
        {
            output.Write(CLASS_WITH_ID);
            output.Write(id);
            output.Write(metadataId);
        }
        else
        {
            classMetadataIds.Add(typeName, id);
            output.Write(SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
            output.Write(id);
            output.Write(typeName);
            output.Write(listMemberNames.Length);
            foreach (string name in listMemberNames)
            {
                output.Write(name);
            }

            NrbfPrimitive primitive = NrbfLayout.PrimitiveOf(element);
            // Describe admits lists of primitives and strings alone, so an element that is not
            // primitive is a string.
            output.Write(primitive == NrbfPrimitive.None ? TYPE_STRING_ARRAY : TYPE_PRIMITIVE_ARRAY);
            output.Write(TYPE_PRIMITIVE);
            output.Write(TYPE_PRIMITIVE);
            // A string array needs no further detail, so this byte is present for primitive
            // elements only. The two below describe _size and _version.
            if (primitive != NrbfPrimitive.None)
            {
                output.Write((byte)primitive);
            }

            output.Write((byte)NrbfPrimitive.Int32);
            output.Write((byte)NrbfPrimitive.Int32);
        }

        // The backing array goes out whole, spare capacity included, as the formatter keeps it.
        WriteReference(ListField(listType, "_items").GetValue(list));
        // Readers need the count because the backing array may be longer: 3 items in a capacity of
        // 4 give a 4-element array and the number 3 here.
        output.Write(list.Count);
        // List<T> raises this number as it is modified, so two lists with equal items but
        // different edits can give different bytes.
        output.Write((int)ListField(listType, "_version").GetValue(list)!);
    }

    private void WriteArray(Array array)
    {
        int id = objectIds[array];
        Type element = array.GetType().GetElementType()!;
        if (element == typeof(string))
        {
            output.Write(ARRAY_SINGLE_STRING);
            output.Write(id);
            output.Write(array.Length);
            // Neighbouring nulls are gathered into one record. For "a", null, null, "b", null the
            // output is a string, a run of 2, a string and a single null, while the length written
            // above is still 5.
            int nulls = 0;
            foreach (string? item in (string?[])array)
            {
                if (item == null)
                {
                    nulls++;
                    continue;
                }

                WriteNulls(nulls);
                nulls = 0;
                WriteStringValue(item);
            }

            // Writes the nulls at the end of the array, which no later string would trigger; a
            // count of zero writes nothing.
            WriteNulls(nulls);
            return;
        }

        NrbfPrimitive primitive = NrbfLayout.PrimitiveOf(element);
        output.Write(ARRAY_SINGLE_PRIMITIVE);
        output.Write(id);
        output.Write(array.Length);
        // The element type is given once, so the elements follow without tags.
        output.Write((byte)primitive);
        // Fixed-size little-endian elements go out as one block; chars are UTF-8 and go one by one.
        if (BitConverter.IsLittleEndian && TryWriteBlock(array))
        {
            return;
        }

        foreach (object item in array)
        {
            WritePrimitive(primitive, item);
        }
    }

    private bool TryWriteBlock(Array array)
    {
        // The runtime lets an sbyte[] match byte[] and a ushort[] match short[]. The earlier arm
        // then takes them, with the same bytes as a result.
        ReadOnlySpan<byte> block = array switch
        {
            byte[] a => a,
            sbyte[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            bool[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            short[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            ushort[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            int[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            uint[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            long[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            ulong[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            float[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            double[] a => MemoryMarshal.AsBytes(a.AsSpan()),
            _ => default,
        };
        // Tells "no arm matched" from "nothing to write": a filled char[] returns false and is
        // written element by element, while an empty array of whatever type counts as done.
        if (block.IsEmpty && array.Length > 0)
        {
            return false;
        }

        output.Write(block);
        return true;
    }

    private void WriteNulls(int count)
    {
        // One null takes a bare tag, 2 to 255 a tag and a one-byte count, and 256 or more a tag
        // and a four-byte count, because a byte ends at 255.
        if (count == 1)
        {
            output.Write(OBJECT_NULL);
        }
        else if (count > 1 && count < 256)
        {
            output.Write(OBJECT_NULL_MULTIPLE_256);
            output.Write((byte)count);
        }
        else if (count >= 256)
        {
            output.Write(OBJECT_NULL_MULTIPLE);
            output.Write(count);
        }
    }

    private void WriteStringValue(string? value)
    {
        if (value == null)
        {
            output.Write(OBJECT_NULL);
            return;
        }

        // The text goes out in place at the first meeting, not through the queue. The same
        // instance met again becomes a reference, but an equal string in another instance is
        // written in full.
        int id = IdOf(value, out bool isNew);
        if (isNew)
        {
            output.Write(BINARY_OBJECT_STRING);
            output.Write(id);
            output.Write(value);
        }
        else
        {
            output.Write(MEMBER_REFERENCE);
            output.Write(id);
        }
    }

    private void WriteReference(object? value)
    {
        if (value == null)
        {
            output.Write(OBJECT_NULL);
            return;
        }

        int id = IdOf(value, out bool isNew);
        // Queued at the first meeting only, so a shared object is written once and a cycle cannot
        // keep the queue from running empty.
        if (isNew)
        {
            pending.Enqueue(value);
        }

        output.Write(MEMBER_REFERENCE);
        output.Write(id);
    }

    private void WritePrimitive(NrbfPrimitive primitive, object value)
    {
        // The cast picks the Write overload and with it the number of bytes. Unboxing needs the
        // exact type, so a code that does not match the value throws InvalidCastException.
        switch (primitive)
        {
            case NrbfPrimitive.Boolean: output.Write((bool)value); break;
            case NrbfPrimitive.Byte: output.Write((byte)value); break;
            // Takes one to three bytes in UTF-8; a surrogate on its own makes BinaryWriter throw.
            case NrbfPrimitive.Char: output.Write((char)value); break;
            case NrbfPrimitive.Double: output.Write((double)value); break;
            case NrbfPrimitive.Int16: output.Write((short)value); break;
            case NrbfPrimitive.Int32: output.Write((int)value); break;
            case NrbfPrimitive.Int64: output.Write((long)value); break;
            case NrbfPrimitive.SByte: output.Write((sbyte)value); break;
            case NrbfPrimitive.Single: output.Write((float)value); break;
            case NrbfPrimitive.UInt16: output.Write((ushort)value); break;
            case NrbfPrimitive.UInt32: output.Write((uint)value); break;
            case NrbfPrimitive.UInt64: output.Write((ulong)value); break;
            default: throw new NotSupportedException("primitive " + primitive);
        }
    }

    private void WriteAdditionalInfo(NrbfMember member)
    {
        // Strings and string arrays have no case because their type code says enough; writing
        // something for them would shift what follows.
        switch (member.kind)
        {
            case NrbfMemberKind.Primitive:
            case NrbfMemberKind.PrimitiveArray:
                output.Write((byte)member.primitive);
                break;
            case NrbfMemberKind.PrimitiveList:
            case NrbfMemberKind.StringList:
                output.Write(NrbfLayout.ListTypeName(member.fieldInfo.FieldType.GetGenericArguments()[0]));
                break;
            case NrbfMemberKind.Class:
                output.Write(member.classType!.FullName!);
                // The entry exists because WriteClass registers the libraries of its class members
                // before it starts the record.
                output.Write(libraryIds[member.classType.Assembly.FullName!]);
                break;
        }
    }

    /// <summary>
    /// The last arm takes the two list kinds, since List&lt;T&gt; is a library class.
    /// </summary>
    private static byte BinaryTypeOf(NrbfMemberKind kind) => kind switch
    {
        NrbfMemberKind.Primitive => TYPE_PRIMITIVE,
        NrbfMemberKind.String => TYPE_STRING,
        NrbfMemberKind.PrimitiveArray => TYPE_PRIMITIVE_ARRAY,
        NrbfMemberKind.StringArray => TYPE_STRING_ARRAY,
        NrbfMemberKind.Class => TYPE_CLASS,
        _ => TYPE_SYSTEM_CLASS,
    };

    private int LibraryIdOf(string libraryName)
    {
        // Asking for a known library does not reach IdOf, so it uses up no number. For a root in a
        // new library the root has id 1 and the library 2.
        if (!libraryIds.TryGetValue(libraryName, out int id))
        {
            // Libraries draw their ids from the same counter as objects.
            id = IdOf(new LibraryKey(libraryName), out _);
            libraryIds.Add(libraryName, id);
            output.Write(BINARY_LIBRARY);
            output.Write(id);
            output.Write(libraryName);
        }

        return id;
    }

    /// <summary>
    /// The formatter's id rule: asking again for the object just asked for is free; asking for any other
    /// object, known or not, uses up the next number, which a new object takes as its id.
    /// </summary>
    private int IdOf(object value, out bool isNew)
    {
        if (ReferenceEquals(value, previousObject))
        {
            isNew = false;
            return previousId;
        }

        // Taken before the lookup, so a known object wastes a number. Asking for A, A, B, A, C
        // gives 1, 1, 2, 1, 4: the second A is free, and the third uses up 3.
        int candidate = nextId++;
        isNew = !objectIds.TryGetValue(value, out int id);
        if (isNew)
        {
            id = candidate;
            objectIds.Add(value, id);
        }

        previousObject = value;
        previousId = id;
        return id;
    }

    /// <summary>
    /// Gives a library an object of its own in the id table. Using the name string itself could
    /// clash with a saved string that is the same instance.
    /// </summary>
    private sealed record LibraryKey(string Name);

    /// <summary>
    /// Depends on the names of List&lt;T&gt;'s private fields; if the running platform lacks one,
    /// saving a list fails with this exception.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = NrbfLayout.TRIMMING)]
    private static FieldInfo ListField(Type listType, string name) =>
        listType.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new NotSupportedException(listType + " has no field " + name);
}
