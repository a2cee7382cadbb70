using System.Reflection;
using System.Runtime.CompilerServices;
using Coilhorn.Match;

namespace Coilhorn.Tests.harness;

/// <summary>
/// The static fields of the game's classes that a running game can change: what a scene owns beyond its
/// objects, which the scene context swaps, a new scene must find fresh, and a disposed scene must let go.
/// </summary>
public static class GameStatics
{
    /// <summary>Every static field that is neither a constant nor read-only; the compiler's caches of stateless lambdas aside.</summary>
    public static FieldInfo[] Mutable() =>
        [.. typeof(GameManager).Assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)];

    /// <summary>Where the managers publish themselves: a static named <c>instance</c> or <c>current</c> that holds an object.</summary>
    public static FieldInfo[] Published() =>
        [.. Mutable().Where(f => f.Name is "instance" or "current" && !f.FieldType.IsValueType)];

    public static string NameOf(FieldInfo field) => field.DeclaringType!.Name + "." + field.Name;

    // The classes the compiler makes for lambdas and iterators, nested ones included; a static auto-property's
    // or an event's backing field sits in the game's own class and counts.
    private static bool IsCompilerMade(Type type)
    {
        for (Type? t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<', StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
