/*
 * Calls a method chosen by name at run time, converting the argument when its type does not fit.
 * Send looks up the target type's methods once per type and name, then runs the first candidate
 * that takes the argument as it is or after TryConvert. An exception from the called method
 * reaches the caller wrapped in TargetInvocationException, which Runtime.ReportError unwraps.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Brambleton.Engine.Objects;

/// <summary>Calls methods by name, for named messages, delayed calls and animation events.</summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methods = new();

    /// <summary>Calls the method on <paramref name="target"/> if it has one; returns whether it did.</summary>
    public static bool Send(object target, string methodName, object? argument)
    {
        // GetMethods leaves out private methods declared on a base class, so those are not found.
        // A name without a match caches an empty array.
        var candidates = s_methods.GetOrAdd((target.GetType(), methodName), key =>
            key.Item1.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => m.Name == key.Item2 && m.GetParameters().Length <= 1)
                .ToArray());

        foreach (var method in candidates)
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                method.Invoke(target, null);
                return true;
            }

            var type = parameters[0].ParameterType;
            // Null fits reference types only, so a null argument passes over an int or int?
            // parameter.
            if (argument is null ? !type.IsValueType : type.IsInstanceOfType(argument))
            {
                method.Invoke(target, new[] { argument });
                return true;
            }

            if (argument is not null && TryConvert(argument, type, out var converted))
            {
                method.Invoke(target, new[] { converted });
                return true;
            }
        }

        return false;
    }

    private static bool TryConvert(object argument, Type type, out object? converted)
    {
        converted = null;
        try
        {
            if (type.IsEnum && argument is string s)
            {
                converted = Enum.Parse(type, s);
                return true;
            }

            if (argument is IConvertible && typeof(IConvertible).IsAssignableFrom(type))
            {
                // The invariant culture reads "1.5" as 1.5f whatever the machine's locale. Text
                // like "abc" for an int throws, and the false result lets Send try the next
                // candidate.
                converted = Convert.ChangeType(argument, type, System.Globalization.CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return false;
        }

        return false;
    }
}
