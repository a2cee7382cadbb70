using System.Diagnostics.CodeAnalysis;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>
/// Every test that opens a window belongs here: they share one display and take turns on it, while the
/// headless tests in other classes run beside them.
/// </summary>
[CollectionDefinition(Name)]
[SuppressMessage("Naming", "CA1711", Justification = "A test collection is named as the test framework names its collections.")]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
