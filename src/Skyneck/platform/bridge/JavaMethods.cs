/*
 * Runs bridge calls by reflection for JavaClass, which passes no target, and JavaObject, which
 * passes its own. Invoke lets Find pick the method, then calls it; a missing method or an
 * exception thrown inside it reaches the caller as a JavaException.
 */
using System.Reflection;

namespace Skyneck;

/// <summary>Finds a bridge method by name and number of text parameters and calls it, turning every failure into a <see cref="JavaException"/>.</summary>
internal static class JavaMethods
{
    public static object? Invoke(string className, Type type, object? target, string method, string?[]? args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= [];
        var found = Find(type, method, args.Length, target is null)
            ?? throw new JavaException(className, method, "no " + (target is null ? "static" : "instance") +
                                                      " method taking " + args.Length + " text argument(s)");
        try
        {
            return found.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            throw new JavaException(className, method, inner.GetType().Name + ": " + inner.Message, inner);
        }
    }

    private static MethodInfo? Find(Type type, string name, int count, bool isStatic)
    {
        // Static methods inherited from a base class are not found, since FlattenHierarchy is
        // absent; inherited public instance methods are.
        var flags = BindingFlags.Public | (isStatic ? BindingFlags.Static : BindingFlags.Instance);
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            var parameters = m.GetParameters();
            // Types must be exactly string; with count 0 the check passes on the empty list, so a
            // parameterless method matches.
            if (parameters.Length == count && parameters.All(p => p.ParameterType == typeof(string))) return m;
        }
        return null;
    }
}
