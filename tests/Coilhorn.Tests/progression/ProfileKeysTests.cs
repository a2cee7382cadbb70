/*
 * Guards the declarations in ProfileKeys: the index must match the public static fields, texts
 * must be unique and defaults must lie within their own limits. Reflection supplies the list of
 * fields, so a key added later is checked without changing the tests.
 */
using System.Reflection;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;

namespace Coilhorn.Tests.progression;

public class ProfileKeysTests
{
    /// <summary>
    /// IsAssignableFrom also lets in fields of derived key types such as ProfileCount.
    /// </summary>
    private static ProfileKey[] Declared() =>
        [.. typeof(ProfileKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(ProfileKey).IsAssignableFrom(f.FieldType))
            .Select(f => (ProfileKey)f.GetValue(null)!)];

    /// <summary>The index is what the mending of a damaged profile walks: a key left out of it would never be mended.</summary>
    [Fact]
    public void TheIndexHoldsEveryKeyOnceAndNoTwoKeysShareAText()
    {
        // Compares element by element, so the index must also follow the order in which reflection
        // returns the fields.
        Assert.Equal(Declared(), ProfileKeys.All);
        Assert.Equal(ProfileKeys.All.Length, ProfileKeys.All.Select(k => k.Key).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryCountsDefaultLiesWithinItsLimits()
    {
        Assert.All(ProfileKeys.All.OfType<ProfileCount>(), k => Assert.InRange(k.Default, k.Least, k.Most));
    }

    [Theory]
    [InlineData(-1, 80)]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    [InlineData(101, 80)]
    public void AValueOutsideTheLimitsReadsAsTheDefault(int stored, int read)
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { ["optionVolume"] = PrefValue.Of(stored) });
        var prefs = new Preferences(store);
        Assert.Equal(read, ProfileKeys.OptionVolume.ReadWithin(prefs));
        // Read returns the stored number as it is; ReadWithin alone applies the limits, with 0 and
        // 100 both inside them.
        Assert.Equal(stored, ProfileKeys.OptionVolume.Read(prefs));
    }
}
