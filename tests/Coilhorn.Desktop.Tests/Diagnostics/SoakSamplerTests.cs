/*
 * Runs a SoakSampler in real time against a small scene, then reads its files back with the
 * parsers the driver uses. The sampler is fed one call per frame and must be disposed before the
 * log is read, since the closing line is expected at its end. A second test covers logs that
 * cannot be opened.
 */
using System.Diagnostics;
using System.Numerics;
using Coilhorn.Desktop.Diagnostics;
using Coilhorn.Desktop.Tests.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.WindowSoak;

namespace Coilhorn.Desktop.Tests.Diagnostics;

/// <summary>The lines and controls the game writes for a long windowed run, read back as its driver reads them.</summary>
public class SoakSamplerTests
{
    /// <summary>
    /// The play button is the scene's one control, so the controls file must list exactly one
    /// entry.
    /// </summary>
    private static Scene WithAPlayButton()
    {
        Scene scene = SceneBuilder.NewScene();
        SceneObject menu = scene.CreateCanvas("menu", new Canvas(new Vector2(1280f, 720f)));
        SceneObject play = scene.CreateObject("PlayButton", menu);
        play.Rect = new UiRect(play) { Anchor = new(0.5f, 0.5f), Size = new(320f, 110f) };
        play.AddComponent(new Button());
        return scene;
    }

    [Fact]
    public void EachPeriodWritesOneSampleTheDriverReadsAndTheControlsFollowTheFrames()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("coilhorn-samples-");
        try
        {
            string log = Path.Combine(folder.FullName, "samples.log"), controls = Path.Combine(folder.FullName, "controls.json");
            Scene scene = WithAPlayButton();
            // A full collection first, so there is one whose leavings the samples report.
            GC.Collect();
            using (SoakSampler sampler = SoakSampler.Open(log, controls, periodSeconds: 1)!)
            {
                long start = Stopwatch.GetTimestamp();
                // With a period of one second, 2.3 seconds hold two full periods and a rest of 0.3
                // that must not become a third sample. The sleep keeps a frame at 10 ms or more,
                // which bounds the frames in a period to about a hundred.
                while (Stopwatch.GetElapsedTime(start).TotalSeconds < 2.3)
                {
                    sampler.Frame(scene, workMilliseconds: 4.0);
                    Thread.Sleep(10);
                }
            }

            string[] lines = File.ReadAllLines(log);
            Assert.StartsWith("started pid=", lines[0], StringComparison.Ordinal);
            Assert.StartsWith("ended frames_total=", lines[^1], StringComparison.Ordinal);
            Sample[] samples = [.. lines.Select(l => Sample.Parse(l, 0)).OfType<Sample>()];
            Assert.Equal(2, samples.Length);
            // Apart from the first and last line, every line must parse as a sample; a line the
            // driver cannot read would make the counts differ.
            Assert.Equal(lines.Length - 2, samples.Length);
            Assert.All(samples, s =>
            {
                // About a hundred frames a second were drawn, each taking 4 ms of work and 10 ms or more in all.
                Assert.InRange(s.Frames, 20, 110);
                Assert.Equal(4.0, s.WorkMedian);
                Assert.InRange(s.FrameMedian, 9.5, 100);
                Assert.True(s.FrameP95 >= s.FrameMedian && s.FrameP99 >= s.FrameP95, $"percentiles out of order: {s}");
                Assert.True(s.ResidentKb > 0 && s.HeapKb > 0 && s.HeapLiveKb > 0, $"no memory counted: {s}");
            });
            // Each sample carries its own time, which has to move forward from one to the next.
            Assert.True(samples[1].Seconds > samples[0].Seconds);

            UiDumpFile dump = UiDump.Parse(File.ReadAllText(controls));
            Assert.Equal("PlayButton", Assert.Single(dump.Controls).Name);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ALogThatCannotBeOpenedSamplesNothingAndThrowsNothing()
    {
        DirectoryInfo folder = Directory.CreateTempSubdirectory("coilhorn-samples-");
        try
        {
            // The log's folder does not exist here, and in the next call the path is itself a
            // folder. Both times Open answers null instead of throwing, so a caller has to check
            // for null.
            Assert.Null(SoakSampler.Open(Path.Combine(folder.FullName, "missing", "samples.log"), null, 60));
            Assert.Null(SoakSampler.Open(folder.FullName, null, 60));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
