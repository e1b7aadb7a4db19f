using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Unpark.Game.Tests;

/// <summary>
/// Finds static state a fresh host should have cleared: every settable static field named
/// <c>instance</c> that still holds an object, and every settable static delegate field (the
/// storage behind a static event) that still has a listener. Readonly statics are constants, not
/// state. Generic bases (a shared singleton holder) are checked as each type closes them.
/// </summary>
internal static class StaticStateAudit
{
    private const BindingFlags STATICS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field" for each leftover, in a stable order.</summary>
    public static List<string> Leftovers(IEnumerable<Type> types)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type type in WithClosedBases(types))
        {
            foreach (FieldInfo field in type.GetFields(STATICS))
            {
                if (field.IsLiteral || field.IsInitOnly || !(field.Name == "instance" || typeof(Delegate).IsAssignableFrom(field.FieldType)))
                {
                    continue;
                }

                if (field.GetValue(null) != null)
                {
                    found.Add(Describe(type) + "." + field.Name);
                }
            }
        }

        return found.ToList();
    }

    /// <summary>Adds a listener that does nothing to every static event of these types; returns how many.</summary>
    public static int ListenToEveryStaticEvent(IEnumerable<Type> types)
    {
        int count = 0;
        foreach (Type type in WithClosedBases(types))
        {
            foreach (EventInfo e in type.GetEvents(STATICS))
            {
                if (e.AddMethod is { IsStatic: true } && e.EventHandlerType != null)
                {
                    e.AddEventHandler(null, DoNothing(e.EventHandlerType));
                    count++;
                }
            }
        }

        return count;
    }

    public static IEnumerable<Type> TypesOf(Assembly assembly) => assembly.GetTypes();

    private static IEnumerable<Type> WithClosedBases(IEnumerable<Type> types)
    {
        var seen = new HashSet<Type>();
        foreach (Type type in types)
        {
            // Open generics hold no statics of their own, compiler-made types only cached lambdas.
            for (Type? t = type; t != null && t.Assembly == type.Assembly; t = t.BaseType)
            {
                if (!t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && seen.Add(t))
                {
                    yield return t;
                }
            }
        }
    }

    private static Delegate DoNothing(Type delegateType)
    {
        MethodInfo invoke = delegateType.GetMethod("Invoke")!;
        ParameterExpression[] parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        Expression body = invoke.ReturnType == typeof(void) ? Expression.Empty() : Expression.Default(invoke.ReturnType);
        return Expression.Lambda(delegateType, body, parameters).Compile();
    }

    private static string Describe(Type type) =>
        type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">" : type.FullName ?? type.Name;
}
