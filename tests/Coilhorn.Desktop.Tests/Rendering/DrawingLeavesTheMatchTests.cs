/*
 * Checks that reading a scene for drawing leaves the match itself unchanged. The test calls Hashes
 * twice, and each call builds its own game from the same settings and a fresh in-memory
 * preferences store, so the draw flag is the one difference between the two runs. Within a run the
 * order is keys, then one fixed step, then the optional drawing reads, then the hash. A read that
 * altered the scene would therefore show in that step's hash or a later one.
 */
using Coilhorn.Content;
using Coilhorn.Desktop.Diagnostics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Services;

namespace Coilhorn.Desktop.Tests.Rendering;

[Collection(GameScenes.Name)]
public class DrawingLeavesTheMatchTests
{
    /// <summary>
    /// Runs a match steered by keys, with or without everything the window does between steps that reads
    /// the scene (the world's draw list, the particle spreads, the control dump), and returns its hash every
    /// 60 steps.
    /// </summary>
    private static List<ulong> Hashes(bool draw)
    {
        var store = new MemoryPreferencesStore();
        store.Save(new Dictionary<string, PrefValue> { [ProfileKeys.GDRP.Key] = PrefValue.Of(1), [ProfileKeys.TrackingAuthorization.Key] = PrefValue.Of(TrackingPrompt.Allowed) });
        string texts = Path.Combine(AppContext.BaseDirectory, "content", "text");
        CoilhornGame game = CoilhornScene.BuildGame(new HostSetup(9, store, new DirectoryTextResources(texts), new HeadlessPlatform()) { Settings = ShippedSettings.Default with { botCount = 8 } });
        using Scene scene = game.Scene;
        scene.Begin();
        var list = new WorldDrawList();
        var spreads = new Dictionary<ParticleEffect, ParticleSpread>();
        var hashes = new List<ulong>();
        for (int step = 1; step <= 900; step++)
        {
            if (step == 200)
            {
                game.Manager.StartGame(false);
            }

            // The keys follow a 90-step cycle: a turn is held for 45 steps, then let go while H is
            // pressed for a single step. Step 90 presses Right, step 135 releases it and presses
            // H, step 136 releases H, and step 180 presses Left. Both turn keys are released
            // together, so the code need not remember which one was down.
            if (step % 90 == 0)
            {
                scene.Input.PressKey(step % 180 == 0 ? Key.Left : Key.Right);
            }
            else if (step % 90 == 45)
            {
                scene.Input.ReleaseKey(Key.Left);
                scene.Input.ReleaseKey(Key.Right);
                scene.Input.PressKey(Key.H);
            }
            else if (step % 90 == 46)
            {
                scene.Input.ReleaseKey(Key.H);
            }

            scene.Step(1f / 60f);
            if (draw)
            {
                list.Collect(scene, new WorldView(scene.Camera, 1280, 720));
                foreach (WorldDrawItem item in list.Items)
                {
                    if (item.Object.Particles is { } effect)
                    {
                        // A spread lives across frames, one for each effect, because Follow is
                        // called on it again after every step while its effect is drawn.
                        if (!spreads.TryGetValue(effect, out ParticleSpread? spread))
                        {
                            spreads[effect] = spread = new ParticleSpread();
                        }

                        spread.Follow(item.Object, effect);
                    }
                }

                UiDump.Collect(scene);
            }

            if (step % Recording.HashInterval == 0)
            {
                hashes.Add(MatchHash.Of(scene));
            }
        }

        return hashes;
    }

    [Fact]
    public void DrawingFramesOrNotLeavesTheMatchHashUnchanged()
    {
        List<ulong> drawn = Hashes(draw: true);
        Assert.Equal(Hashes(draw: false), drawn);
        // Two runs of a scene where nothing happened would also agree, so the hashes must all
        // differ from each other to prove that the match moved on between samples.
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
    }
}
