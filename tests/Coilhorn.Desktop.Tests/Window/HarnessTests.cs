/*
 * Feeds the test helpers inputs whose right answer is known in advance. Filled builds pictures in
 * memory, with Noise supplying repeatable variety, and they go to Picture's measures and
 * assertions, which must accept some and reject others. The last two tests start the real game
 * with a flag it rejects, so that its early exit has to surface as a failed wait or a failed
 * finish.
 */
using Coilhorn.Desktop.Diagnostics;

namespace Coilhorn.Desktop.Tests.Window;

/// <summary>The window tests' own tools: what counts as an error line, the picture measures, capped waits.</summary>
public class HarnessTests
{
    private static RgbaImage Filled(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte r, byte g, byte b) = colour(x, y);
                // Rows follow one another from the top, four bytes to a pixel: in a 100-wide
                // picture (5, 5) starts at (5 * 100 + 5) * 4 = 2020.
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
            }
        }

        return RgbaImage.FromPixels(width, height, rgba);
    }

    /// <summary>
    /// A hash rather than a random generator, so the picture is the same in every run and the
    /// thresholds below cannot fail by chance. The salt gives each channel its own pattern.
    /// </summary>
    private static byte Noise(int x, int y, int salt)
    {
        // The products are taken before the XORs. From x = 30 the first one exceeds an int and
        // wraps, so this relies on unchecked arithmetic.
        uint h = (uint)(x * 73856093 ^ y * 19349663 ^ salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (byte)h;
    }

    /// <summary>
    /// A null in the last place means that no line of the run may count as an error.
    /// </summary>
    [Theory]
    [InlineData("", "Coilhorn: seed 1\nUnlocked premium skins: _0_\nCoilhorn: step 60 of 60", null)]
    [InlineData("Coilhorn: no screenshot saved at /x.png (disk full)", "", "Coilhorn: no screenshot saved at /x.png (disk full)")]
    [InlineData("", "Coilhorn: step 60 of 120\nWARNING: TEXTURE: Failed to load", "WARNING: TEXTURE: Failed to load")]
    [InlineData("", "ERROR: GLFW: no display", "ERROR: GLFW: no display")]
    [InlineData("", "Coilhorn stopped: boom", "Coilhorn stopped: boom")]
    [InlineData("", "Unhandled System.NullReferenceException: at Player", "Unhandled System.NullReferenceException: at Player")]
    [InlineData("", "A damaged profile was kept aside", null)]
    public void ErrorLinesAreStderrAndTheLibrarysWarningsAndExceptions(string errors, string output, string? first)
    {
        var run = new AppRun(0, output.Replace("\n", Environment.NewLine, StringComparison.Ordinal), errors);
        // FirstOrDefault gives null when there are no error lines, which is what the null cases
        // compare with.
        Assert.Equal(first, GameLog.ErrorLines(run).FirstOrDefault());
    }

    [Fact]
    public void MeasuresTellAFlatPictureFromADrawnOne()
    {
        RgbaImage flat = Filled(32, 32, (_, _) => (90, 90, 90));
        RgbaImage busy = Filled(32, 32, (x, y) => (Noise(x, y, 1), Noise(x, y, 2), Noise(x, y, 3)));
        Assert.Equal(1, Picture.DistinctColours(flat));
        Assert.Equal(0.0, Picture.BrightnessSpread(flat), 6);
        // The picture has 32 * 32 = 1024 pixels, so 900 leaves room for some that hash to the same
        // colour.
        Assert.True(Picture.DistinctColours(busy) > 900);
        Assert.True(Picture.BrightnessSpread(busy) > 20);
        Assert.Equal(0.0, Picture.DifferingShare(busy, busy));
        Assert.True(Picture.DifferingShare(flat, busy) > 0.5);
    }

    [Fact]
    public void PicturesAreAlikeDespiteSmallDifferencesButNotWhenAnAreaChanges()
    {
        RgbaImage a = Filled(100, 100, (x, y) => ((byte)x, (byte)y, (byte)128));

        // Every pixel a few levels off, and one stray pixel far off: another driver's rounding.
        RgbaImage rounded = Filled(100, 100, (x, y) => (x, y) == (5, 5) ? ((byte)255, (byte)0, (byte)0) : ((byte)(x + 3), (byte)y, (byte)126));
        // The offsets of 3 and 2 levels are within the tolerance of 12, and the stray pixel is 1
        // in 10,000, a share of 0.0001 against the 0.002 allowed.
        Picture.AssertAlike(a, rounded, "rounding");

        // A 10 x 10 square drawn somewhere else is 1 % of the picture.
        RgbaImage moved = Filled(100, 100, (x, y) => x < 10 && y < 10 ? ((byte)255, (byte)255, (byte)255) : ((byte)x, (byte)y, (byte)128));
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Picture.AssertAlike(a, moved, "moved"));
        // One row short: the size check fails before any pixel is compared.
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Picture.AssertAlike(a, Filled(100, 99, (_, _) => (0, 0, 0)), "cropped"));
    }

    [Fact]
    public void AControlsFaceIsItsColourWhateverIsWrittenOnIt()
    {
        // A green button from (20, 10) to (80, 40) with a white caption across its middle third.
        RgbaImage image = Filled(100, 50, (x, y) =>
            x is >= 20 and < 80 && y is >= 10 and < 40
                ? (x is >= 40 and < 60 && y is >= 20 and < 30 ? ((byte)255, (byte)255, (byte)255) : ((byte)77, (byte)204, (byte)92))
                : ((byte)10, (byte)20, (byte)30));
        var button = new UiControl("take xp", "+4", true, 20f, 10f, 60f, 30f);
        // FaceColour samples x 32 to 67 and y 16 to 33, which is 648 pixels. The caption covers
        // 200 of them, less than half, so each channel's median is still the green's.
        Assert.Equal((77, 204, 92), Picture.FaceColour(image, button));
        // The distance is 3 + 4 + 2 = 9, under the limit of 60; for the blue below it is 13 + 46 +
        // 158 = 217.
        Picture.AssertFace(image, button, (80, 200, 90), "test.png");
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Picture.AssertFace(image, button, (64, 158, 250), "test.png"));
    }

    [Fact]
    public void AWaitFailsSayingWhatItWaitedForWhenTheGameEndsFirst()
    {
        using GameProcess game = DesktopApp.Start(null, ["--bogus"]);
        // The flag ends the game at once, so the wait must notice the exit instead of using up its
        // 60 seconds.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => game.WaitForOutput("the match starts", TimeSpan.FromSeconds(60)));
        Assert.Contains("ended (exit code 2) before the game to print 'the match starts'", failure.Message, StringComparison.Ordinal);
        Assert.Contains("usage: Coilhorn", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARunWithAnUnexpectedErrorLineFails()
    {
        using GameProcess game = DesktopApp.Start(null, ["--bogus"]);
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => game.Finish(TimeSpan.FromSeconds(60), []));
        Assert.Contains("unexpected error: Coilhorn: unknown flag --bogus", failure.Message, StringComparison.Ordinal);
    }
}
