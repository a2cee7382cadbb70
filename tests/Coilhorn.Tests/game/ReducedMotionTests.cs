/*
 * Checks the reduced motion and no flashing options in a whole game run by TestGame. Settings
 * reach a game through a preferences store filled before it is created, or through clicks on the
 * settings screen. Decorations are measured with the option off and on, where off must show
 * movement and on must show none. A recorded match has to give the same hashes either way, so
 * these options may change only what is shown and not how the match plays out.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Engine.Ui;
using Coilhorn.Game;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.World;

namespace Coilhorn.Tests.game;

public class ReducedMotionTests
{
    /// <summary>
    /// Counted in steps, so t.Step(Second) advances 60 of them.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// Sets both options as 1 or 0 among the values the store already holds after Settle, then
    /// saves the full set, so the other preferences stay as they were.
    /// </summary>
    private static MemoryPreferencesStore StoreWith(bool reducedMotion, bool noFlashing = false)
    {
        var store = new MemoryPreferencesStore();
        TestGame.Settle(store);
        Dictionary<string, PrefValue> values = store.Load(out _);
        values[ProfileKeys.OptionReducedMotion.Key] = PrefValue.Of(reducedMotion ? 1 : 0);
        values[ProfileKeys.OptionNoFlashing.Key] = PrefValue.Of(noFlashing ? 1 : 0);
        store.Save(values);
        return store;
    }

    /// <summary>How far a decoration moved over its play: a distance, a turn, a change of zoom or of scale.</summary>
    private static float Motion(string decoration, bool reducedMotion)
    {
        using TestGame t = TestGame.Create(store: StoreWith(reducedMotion), enemyCount: 2, debugKeys: true);
        // The measurements start only once the loading panel has closed; the wait gives up after
        // 240 steps.
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        switch (decoration)
        {
            case "camera zoom":
            {
                PlayerControl p = t.StartMatch();
                t.Step();
                float before = t.Scene.Camera.ViewSize;
                // Earns 1600 in all, enough to change the view size when motion is allowed.
                for (int i = 0; i < 8; i++)
                {
                    p.Earn(200f);
                }

                t.Step();
                return Math.Abs(t.Scene.Camera.ViewSize - before);
            }

            case "spinning coin":
            {
                t.Click(t.Game.Screens.Menu.ShopButton.GameObject);
                SceneObject coin = t.Named("shop title coin")!;
                Vector3 before = coin.LocalEulerAngles;
                // Compares the coin's angles 60 steps apart.
                t.Step(Second);
                return Vector3.Distance(before, coin.LocalEulerAngles);
            }

            case "knock-out burst and ring":
            {
                t.StartMatch();
                t.Step(10);
                // Q works as a debug key that stages a knock-out, which is why the game is created
                // with debugKeys on.
                t.TapKey(Key.Q);
                t.Step(5);
                SceneObject ring = t.Game.KnockOut.ring!;
                SceneObject burst = t.Game.KnockOut.burst!;
                // Shown at all counts as motion: both widen or fly out from the head the moment they show.
                return (ring.ActiveSelf ? ring.LocalScale.X : 0f) + (burst.ActiveSelf && burst.Particles!.IsPlaying ? burst.Particles.SpreadTime : 0f);
            }

            case "XP fly-in":
            {
                SceneObject fly = t.Game.Gui.earnedXpAnimGo!;
                t.Game.Gui.StartRoutine(t.Game.Gui.PlayEarnedXPAnim("25"));
                t.Step();
                // The reference is taken after the first step, when the animation has placed the
                // element.
                Vector2 at = fly.Rect!.CanvasCenter;
                Vector3 size = fly.LocalScale;
                float moved = 0f;
                for (int i = 0; i < 3 * Second; i++)
                {
                    t.Step();
                    // Places taken while hidden are not seen by the player and do not count. The
                    // largest shift in position plus size is kept, so an element that returns to
                    // its start still counts as moved.
                    if (fly.ActiveSelf)
                    {
                        moved = MathF.Max(moved, Vector2.Distance(at, fly.Rect.CanvasCenter) + Vector3.Distance(size, fly.LocalScale));
                    }
                }

                Assert.Equal("+ 25 XP", t.Game.Gui.earnedXpAnimText!.Text);
                // Under reduced motion the element must also stand at its full scale of one;
                // holding still at another size gives more than zero and fails.
                return moved + (reducedMotion ? Vector3.Distance(Vector3.One, size) : 0f);
            }

            case "eat particles":
            {
                ParticleManager.instance!.PlayParticle(new Vector3(50f, 50f, 0f));
                t.Step(10);
                float spread = 0f;
                // Looks through the scene for playing particles and takes the widest spread; with
                // none playing the result stays zero.
                foreach (SceneObject o in t.Scene.Objects)
                {
                    if (o.Particles is { IsPlaying: true } p)
                    {
                        spread = MathF.Max(spread, p.SpreadTime);
                    }
                }

                return spread;
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(decoration), decoration, null);
        }
    }

    [Theory]
    [InlineData("camera zoom")]
    [InlineData("spinning coin")]
    [InlineData("knock-out burst and ring")]
    [InlineData("XP fly-in")]
    [InlineData("eat particles")]
    public void WithReducedMotionEachDecorationHoldsStill(string decoration)
    {
        // This first run is the control: if a decoration did not move with the option off, the
        // zero below would prove nothing.
        Assert.True(Motion(decoration, reducedMotion: false) > 0f, $"the {decoration} does not move even without reduced motion, so the check sees nothing");
        Assert.Equal(0f, Motion(decoration, reducedMotion: true));
    }

    [Fact]
    public void WithNoFlashingTheCaretStaysLitAndAKnockOutFlaresNothing()
    {
        using TestGame t = TestGame.Create(store: StoreWith(reducedMotion: false, noFlashing: true), enemyCount: 2, debugKeys: true);
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        TextField field = t.Scene.Objects.Select(o => o.GetComponent<TextField>()).First(f => f != null)!;
        field.Focus();
        var shown = new HashSet<string>(StringComparer.Ordinal);
        // Two seconds cover several half-second blinks, so a blinking caret would give more than
        // one text in the set.
        for (int i = 0; i < 2 * Second; i++)
        {
            t.Step();
            shown.Add(field.Display!.Text);
        }

        Assert.Single(shown);
        // The field lets go of the keyboard before Q is tapped.
        field.Blur();

        t.StartMatch();
        t.Step(10);
        t.TapKey(Key.Q);
        t.Step(5);
        Assert.False(t.Game.KnockOut.ring!.ActiveSelf);
        Assert.False(t.Game.KnockOut.burst!.Particles!.IsPlaying);
        // Confirms that the knock-out itself was shown, so the hidden ring and silent burst come
        // from the option and not from a tap that did nothing.
        Assert.NotNull(t.Game.KnockOut.Shown);
    }

    /// <summary>
    /// A recorded run with the pointer steering across the screen, meals, a knock-out, the end screens and
    /// the fly-in, played on a profile with the given settings.
    /// </summary>
    private static Recording RecordRun(ulong seed, bool reducedMotion)
    {
        using TestGame t = TestGame.Create(seed, store: StoreWith(reducedMotion, noFlashing: reducedMotion), enemyCount: 6, record: true, debugKeys: true);
        t.Step(Second / 2);
        t.StartMatch();
        for (int i = 0; i < 6 * Second; i++)
        {
            // A wide circle, out to the window's edges, where a different zoom would aim elsewhere.
            float a = i * 0.03f;
            // The ellipse widens as it turns: at the last step it reaches 559 to either side and
            // 299.5 up and down from 640, 360, after about 1.7 turns.
            t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, new Vector2(640f + MathF.Cos(a) * (200f + i), 360f + MathF.Sin(a) * (120f + i / 2f))));
            t.Step();
        }

        t.TapKey(Key.Q);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveSelf, 5 * Second, "the end screens");
        // Keeps recording for 240 more steps so that the animations of the end screens are part of
        // the run.
        t.Step(4 * Second);
        return t.Recorder!.Recording;
    }

    [Theory]
    [InlineData(3UL)]
    [InlineData(20270104UL)]
    public void TheMatchIsTheSameWithReducedMotionOnAndOffAndARunWithItOnReplays(ulong seed)
    {
        Recording off = RecordRun(seed, reducedMotion: false);
        Recording on = RecordRun(seed, reducedMotion: true);

        // Makes sure that the comparison below has something to compare, since two empty lists
        // would be equal as well.
        Assert.True(off.Hashes.Count > 5);
        // Equal hashes for the same seed mean that neither option, nor the zoom it holds, leaks
        // into the hashed state. An effect that drew on the match's random numbers only when shown
        // could break this.
        Assert.Equal(off.Hashes, on.Hashes);

        (CoilhornGame game, Replayer replayer) = MatchRecording.StartReplay(on, new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text")), new HeadlessPlatform(), null);
        using Scene scene = game.Scene;
        // The replay is given no preferences store here, so the setting has to come out of the
        // recording.
        Assert.True(scene.ReducedMotion);
        replayer.RunToEnd();
        Assert.Null(replayer.FirstMismatch);
    }

    [Fact]
    public void TheSettingsScreenTurnsBothOnAtOnceAndKeepsThem()
    {
        // The store starts empty, without Settle, so this also checks that both options are off by
        // default.
        var store = new MemoryPreferencesStore();
        using TestGame t = TestGame.Create(store: store);
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * Second, "the loading panel to close");
        Assert.False(t.Scene.ReducedMotion || t.Scene.NoFlashing);
        Assert.Null(t.Scene.Camera.HeldSize);

        t.Click(t.Game.Screens.Menu.SettingsButton.GameObject);
        t.Click(t.Game.SettingsScreen.ReducedMotion.GameObject);
        t.Click(t.Game.SettingsScreen.NoFlashing.GameObject);

        Assert.True(t.Scene.ReducedMotion && t.Scene.NoFlashing);
        // With reduced motion on, the camera is held at the base zoom; HeldSize is null whenever
        // the option is off.
        Assert.Equal(GameManager.BaseZoom, t.Scene.Camera.ViewSize);
        Assert.Equal(("On", "On"), (t.Game.SettingsScreen.ReducedMotion.Caption!.Text, t.Game.SettingsScreen.NoFlashing.Caption!.Text));
        // Read back from the store while the settings screen is still open, so the choice is kept
        // by the click itself.
        Dictionary<string, PrefValue> saved = store.Load(out _);
        Assert.Equal(PrefValue.Of(1), saved[ProfileKeys.OptionReducedMotion.Key]);
        Assert.Equal(PrefValue.Of(1), saved[ProfileKeys.OptionNoFlashing.Key]);

        // A second click switches the option off in the running game and lets the camera go again.
        t.Click(t.Game.SettingsScreen.ReducedMotion.GameObject);
        Assert.False(t.Scene.ReducedMotion);
        Assert.Null(t.Scene.Camera.HeldSize);
    }
}
