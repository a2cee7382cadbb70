using System.Reflection;

namespace Coilhorn.Tests.harness;

/// <summary>
/// A scene a test forgot to dispose would leave its managers published for the next test to find. Every
/// manager publishes itself in a static field named <c>instance</c> or <c>current</c>, so they are found by name.
/// </summary>
public static class ScenesLeftBehind
{
    /// <summary>Fails when a manager is still published; clears them first, so one forgotten scene fails one test, not every later one.</summary>
    public static void AssertNone()
    {
        FieldInfo[] left = [.. GameStatics.Published().Where(f => f.GetValue(null) != null)];
        foreach (FieldInfo f in left)
        {
            f.SetValue(null, null);
        }

        Assert.True(left.Length == 0, "An earlier scene was not disposed; still published: " + string.Join(", ", left.Select(GameStatics.NameOf)));
    }
}
