/*
 * Checks the bookkeeping that gives drawn labels a place in a shared picture. A label is reserved
 * once with TryReserve and found with TryFind in later frames while it is unchanged. BeginFrame
 * marks the frame's start, and it is also the point where a picture that ran full is emptied.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine;

namespace Coilhorn.Desktop.Tests.Rendering;

public class LabelCacheTests
{
    /// <summary>
    /// For labels that must find room; the offsets and the last number are arbitrary but fixed.
    /// </summary>
    private static LabelCache.Slot Reserve(LabelCache cache, Label label, float px, int width = 40, int height = 12)
    {
        Assert.True(cache.TryReserve(label, px, width, height, -2, -3, 30f, out LabelCache.Slot slot));
        return slot;
    }

    /// <summary>
    /// Each row names a change, applies it and gives the size to look up. A new string with equal
    /// letters also counts as a change, so text is matched by reference, not by content. The last
    /// row leaves the label alone and asks for 12.5 instead of 12.
    /// </summary>
    public static TheoryData<string, Action<Label>, float> Changes => new()
    {
        { "another text", l => l.Text = "Bravo", 12f },
        { "the same text in another string", l => l.Text = new string("Alpha".AsSpan()), 12f },
        { "another colour", l => l.Color = Color.White.WithAlpha(0.5f), 12f },
        { "rich text turned on", l => l.RichText = true, 12f },
        { "another size", _ => { }, 12.5f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ALabelIsFoundAgainOnlyAsItWasDrawn(string change, Action<Label> alter, float px)
    {
        var cache = new LabelCache();
        var label = new Label { Text = "Alpha", Color = Color.White };
        cache.BeginFrame();
        LabelCache.Slot slot = Reserve(cache, label, 12f);

        // A new frame alone must not drop the slot.
        cache.BeginFrame();
        Assert.True(cache.TryFind(label, 12f, out LabelCache.Slot found));
        Assert.Equal(slot, found);

        alter(label);
        Assert.False(cache.TryFind(label, px, out _), change);
    }

    [Fact]
    public void APictureRunFullIsEmptiedAtTheNextFrameAndFillsFromTheTopAgain()
    {
        var cache = new LabelCache();
        var kept = new Label { Text = "kept" };
        cache.BeginFrame();
        LabelCache.Slot first = Reserve(cache, kept, 10f);
        Assert.Equal((0, 0), (first.X, first.Y));

        var labels = new List<Label>();
        int placed = 0;
        while (true)
        {
            var label = new Label { Text = $"n{placed}" };
            if (!cache.TryReserve(label, 10f, 300, 60, 0, 0, 1f, out _))
            {
                break;
            }

            labels.Add(label);
            placed++;
        }

        // The upper bound is the plain grid count without gaps; a Size of 1024, for example, would
        // allow 3 * 17 = 51.
        Assert.InRange(placed, 1, (LabelCache.Size / 300) * (LabelCache.Size / 60));

        // Full for the rest of the frame, whatever the size asked for.
        Assert.False(cache.TryReserve(new Label { Text = "late" }, 10f, 1, 1, 0, 0, 1f, out _));
        // Slots handed out earlier stay valid until the frame ends, although nothing more is
        // accepted.
        Assert.True(cache.TryFind(kept, 10f, out _));

        // Empties the full picture, so the labels must be reserved again, beginning at (0, 0).
        cache.BeginFrame();
        Assert.False(cache.TryFind(kept, 10f, out _));
        Assert.All(labels, l => Assert.False(cache.TryFind(l, 10f, out _)));
        LabelCache.Slot again = Reserve(cache, kept, 10f);
        Assert.Equal((0, 0), (again.X, again.Y));
    }
}
