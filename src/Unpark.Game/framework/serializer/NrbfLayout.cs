/*
 * Works out by reflection how a saved class maps onto binary records, so that NrbfWriter and
 * NrbfReader share one view of its fields. NrbfLayout.Of checks the class, passes its fields one
 * at a time to Describe, and caches the resulting NrbfMember list by type. Describe sorts a field
 * into a NrbfMemberKind and, where primitives are involved, adds a NrbfPrimitive code. Apart from
 * fields marked as not serialized, nothing is left out quietly: a class or field that does not fit
 * raises NotSupportedException. A nested class is recorded by type and gets its own layout when a
 * value of it is written or read.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>How a field is kept in the binary form.</summary>
internal enum NrbfMemberKind
{
    /// <summary>
    /// The reader's ReadMember and the writer's BinaryTypeOf treat a kind they do not name as a
    /// list, so a new kind needs its own case in both.
    /// </summary>
    Primitive,
    String,
    PrimitiveArray,
    StringArray,
    PrimitiveList,
    StringList,
    Class,
}

/// <summary>The [MS-NRBF] PrimitiveTypeEnumeration codes of the primitives we keep.</summary>
internal enum NrbfPrimitive : byte
{
    /// <summary>
    /// Not a type code: PrimitiveOf returns it for whatever is not kept as a primitive. The other
    /// values are cast to a byte and written to the stream, so their numbers must stay as they are.
    /// </summary>
    None = 0,
    Boolean = 1,
    Byte = 2,
    Char = 3,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
}

internal sealed class NrbfMember
{
    public required FieldInfo fieldInfo;
    public required NrbfMemberKind kind;
    /// <summary>
    /// For an array or list this is the element's type; it stays None for strings, string
    /// collections and nested classes.
    /// </summary>
    public NrbfPrimitive primitive;
    /// <summary>
    /// Set for the Class kind alone, so check the kind before using it.
    /// </summary>
    public Type? classType;

    public string Name => fieldInfo.Name;
}

/// <summary>
/// The members of a saved class, in the order the platform formatter lists them: the declared instance
/// fields, public or not, except those marked <see cref="NonSerializedAttribute"/>. Built once per type.
/// </summary>
internal sealed class NrbfLayout
{
    /// <summary>The assembly that the platform's binary form names for its own library types.</summary>
    public const string CORE_LIBRARY = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    /// <summary>Why reflecting over saved classes is safe in a trimmed build.</summary>
    public const string TRIMMING = "Saved classes are the game's own (library types are refused) and the game's assemblies are trimming roots " +
        "(src/Unpark/Unpark.csproj), so every field and constructor a save needs is kept; List<T> keeps the fields its own code uses.";

    private static readonly ConcurrentDictionary<Type, NrbfLayout> layouts = new();

    static NrbfLayout()
    {
        // Field initialisers run before this body, so the cache exists when its Clear is handed
        // over. Emptying it costs only work, since Of rebuilds a missing layout.
        StaticState.Register(layouts.Clear);
    }

    private NrbfLayout(Type type, NrbfMember[] members)
    {
        this.type = type;
        this.members = members;
        // This name is written to the stream and compared on loading, so renaming the class or
        // changing its namespace makes NrbfReader refuse earlier files.
        typeName = type.FullName!;
        libraryName = type.Assembly.FullName!;
    }

    public readonly Type type;
    public readonly string typeName;
    public readonly string libraryName;
    public readonly NrbfMember[] members;

    public static NrbfLayout Of(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
        Type type)
    {
        if (layouts.TryGetValue(type, out NrbfLayout? known))
        {
            return known;
        }

        if (!type.IsClass || type.IsAbstract || type.IsArray || !IsMarkedSerializable(type) || type.IsGenericType)
        {
            throw new NotSupportedException(type + " is not a concrete [Serializable] class");
        }

        // Fields are gathered with DeclaredOnly, so a base class's fields would be missing from
        // the save without notice.
        if (type.BaseType != typeof(object))
        {
            throw new NotSupportedException(type + " derives from " + type.BaseType + "; saved classes derive from object only");
        }

        if (type.Assembly == typeof(object).Assembly)
        {
            throw new NotSupportedException(type + " is a library type");
        }

        // NrbfReader creates the object through this constructor, which must be public to be found
        // here. NrbfWriter calls Of as well, so a class that could not be created on loading is
        // already refused on saving.
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new NotSupportedException(type + " has no parameterless constructor");
        }

        // The order found here becomes the order of names, types and values in the written record;
        // loading goes by name instead.
        FieldInfo[] fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var members = new List<NrbfMember>(fields.Length);
        foreach (FieldInfo field in fields)
        {
#pragma warning disable SYSLIB0050 // The saved form honours the same markers as the platform formatter did.
            if ((field.Attributes & FieldAttributes.NotSerialized) == 0)
#pragma warning restore SYSLIB0050
            {
                members.Add(Describe(type, field));
            }
        }

        var layout = new NrbfLayout(type, members.ToArray());
        // If two threads build the same layout at once, GetOrAdd hands both the one that was
        // stored first.
        return layouts.GetOrAdd(type, layout);
    }

    /// <summary>
    /// GetTypeCode reports an enum as its underlying type, so the enum test has to come first: an
    /// int-based enum would otherwise pass as Int32. decimal, DateTime and string fall through to
    /// None.
    /// </summary>
    public static NrbfPrimitive PrimitiveOf(Type type) => Type.GetTypeCode(type) switch
    {
        _ when type.IsEnum => NrbfPrimitive.None,
        TypeCode.Boolean => NrbfPrimitive.Boolean,
        TypeCode.Byte => NrbfPrimitive.Byte,
        TypeCode.Char => NrbfPrimitive.Char,
        TypeCode.Double => NrbfPrimitive.Double,
        TypeCode.Int16 => NrbfPrimitive.Int16,
        TypeCode.Int32 => NrbfPrimitive.Int32,
        TypeCode.Int64 => NrbfPrimitive.Int64,
        TypeCode.SByte => NrbfPrimitive.SByte,
        TypeCode.Single => NrbfPrimitive.Single,
        TypeCode.UInt16 => NrbfPrimitive.UInt16,
        TypeCode.UInt32 => NrbfPrimitive.UInt32,
        TypeCode.UInt64 => NrbfPrimitive.UInt64,
        _ => NrbfPrimitive.None,
    };

    /// <summary>The platform's name of a primitive or string, as it appears inside generic type names.</summary>
    public static string CoreTypeName(Type type) => type.FullName + ", " + CORE_LIBRARY;

    /// <summary>"System.Collections.Generic.List`1[[System.Int32, mscorlib, …]]" for a list of <paramref name="element"/>.</summary>
    public static string ListTypeName(Type element) => "System.Collections.Generic.List`1[[" + CoreTypeName(element) + "]]";

#pragma warning disable SYSLIB0050 // See above: [Serializable] still marks the classes that may be saved.
    private static bool IsMarkedSerializable(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0;
#pragma warning restore SYSLIB0050

    private static NrbfMember Describe(Type owner, FieldInfo field)
    {
        Type t = field.FieldType;
        NrbfPrimitive primitive = PrimitiveOf(t);
        if (primitive != NrbfPrimitive.None)
        {
            return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.Primitive, primitive = primitive };
        }

        if (t == typeof(string))
        {
            return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.String };
        }

        // The comparison with MakeArrayType admits plain zero-based arrays; a one-dimensional
        // array type that allows another lower bound also has rank 1 but is a different type.
        if (t.IsArray && t.GetArrayRank() == 1 && t == t.GetElementType()!.MakeArrayType())
        {
            Type element = t.GetElementType()!;
            if (element == typeof(string))
            {
                return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.StringArray };
            }

            if (PrimitiveOf(element) != NrbfPrimitive.None)
            {
                return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.PrimitiveArray, primitive = PrimitiveOf(element) };
            }
        }

        // The declared type itself must be List<>, so a field declared as IList<int> ends at the
        // exception below.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = t.GetGenericArguments()[0];
            if (element == typeof(string))
            {
                return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.StringList };
            }

            if (PrimitiveOf(element) != NrbfPrimitive.None)
            {
                return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.PrimitiveList, primitive = PrimitiveOf(element) };
            }
        }

        // The nested class's own fields are not examined here, so a class with a field of its own
        // type does not cause endless recursion.
        if (t.IsClass && t.IsSealed && IsMarkedSerializable(t) && t.Assembly != typeof(object).Assembly && !t.IsArray && !t.IsGenericType)
        {
            // Sealed, so the value's type is the declared one and the member's type record tells the whole truth.
            return new NrbfMember { fieldInfo = field, kind = NrbfMemberKind.Class, classType = t };
        }

        throw new NotSupportedException("field " + owner + "." + field.Name + " of type " + t
            + " cannot be saved: use primitives, strings, their arrays and lists, or sealed [Serializable] classes");
    }
}
