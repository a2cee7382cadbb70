/*
 * Plays a seeded match with house advertising while recording it, then replays the recording
 * headlessly and compares the cards. The live half notes the recording's step count, title and
 * picture at the moment each of two cards is up. The replay half steps forward to each noted count
 * and finds the card's objects by name in its own scene. It only moves forward, so the notes must
 * stay in the order they were taken.
 */
using Coilhorn.Content;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Recordings;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Services;
using Coilhorn.Tests.harness;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.services;

/// <summary>What a replay shows of the game's own advertising cards, and that closing them by key leaves the replay verifying.</summary>
public class ReplayAdServiceTests
{
    private const int Second = 60;

    private static ITextResources Texts => new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));

    private sealed record Seen(int Step, string Title, Sprite? Picture);

    [Fact]
    public void AReplayShowsTheCardsThePlayerSawAndStillVerifies()
    {
        var ads = new HouseAdService();
        var seen = new List<Seen>();
        Recording recording;
        ShippedSettings settings = ShippedSettings.Default with { firstInterstitialDelay = 0f };
        using (TestGame t = TestGame.Create(5, enemyCount: 4, ads: ads, record: true, debugKeys: true, settings: settings, expectLog: "House advertising: "))
        {
            HouseAdCardScreen card = (HouseAdCardScreen)ads.Card!;
            void Note() => seen.Add(new Seen(t.Recorder!.Recording.StepCount, card.Title.Text, card.Picture.Sprite));

            // The end of the match brings an interstitial, closed by Escape once it may be.
            t.StartMatch();
            t.Step(Second);
            t.TapKey(Key.Q);
            t.StepUntil(() => card.Root.ActiveSelf, 5 * Second, "the interstitial");
            Note();
            // The cast binds before the multiplication, so the limit is whole seconds: a delay of
            // 2.5 would give (int)3.5 = 3 seconds, 180 steps, still past the 150 needed.
            t.StepUntil(() => card.Close.GameObject.ActiveSelf, (int)(settings.houseAdCloseDelay + 1) * Second, "the close control");
            t.TapKey(Key.Escape);
            Assert.False(card.Root.ActiveSelf);

            // The doubled XP: asked whether to skip, the player keeps watching to the end.
            t.Step(Second);
            t.Click(t.Game.Screens.XpOffer.DoubleXp.GameObject);
            Assert.True(card.Root.ActiveSelf);
            Note();
            t.TapKey(Key.Escape);
            t.TapKey(Key.Escape);
            t.StepUntil(() => !card.Root.ActiveSelf, (int)(settings.houseAdLength + 5) * Second, "the rewarded card's end");
            t.Step(Second);
            recording = t.Recorder!.Recording;
        }

        // Assert.Same accepts two nulls, so a missing picture has to be ruled out here before the
        // comparison below means anything.
        Assert.All(seen, s => Assert.NotNull(s.Picture));
        (CoilhornGame game, Replayer replayer) = MatchRecording.StartReplay(recording, Texts, new HeadlessPlatform(), null);
        using Scene scene = game.Scene;
        foreach (Seen s in seen)
        {
            while (replayer.Step < s.Step)
            {
                replayer.StepOnce();
            }

            SceneObject picture = TestGame.Named(scene, "ad picture")!;
            Assert.True(picture.ActiveInHierarchy, $"no card shows at step {s.Step} of the replay");
            // Compared by reference: the replay must show the very sprite object the live game
            // showed, not an equal copy.
            Assert.Same(s.Picture, picture.Image!.Sprite);
            Assert.Equal(s.Title, TestGame.Named(scene, "ad title")!.Label!.Text);
        }

        // The steps after the second card count too, so the rest is replayed before the verdict is
        // read.
        replayer.RunToEnd();
        Assert.Null(replayer.FirstMismatch);
    }
}
