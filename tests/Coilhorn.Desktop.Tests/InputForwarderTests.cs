/*
 * Checks how InputForwarder passes keys, typed characters and the mouse pointer from window frames
 * to the game. Most tests forward samples into a scene's InputState, run steps and read what the
 * InputWitness saw, one line per step; those concerned with single events read the journal
 * instead. Keys and characters go through static methods that rely on the InputState alone, while
 * the pointer needs a forwarder that remembers its last position and whether it is held.
 * Forwarding comes before the step that should see it.
 */
using System.Numerics;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;

namespace Coilhorn.Desktop.Tests;

public class InputForwarderTests
{
    /// <summary>
    /// The first value is the window's pressed edge, the second the number of presses queued since
    /// the last poll, the third whether the key is down now.
    /// </summary>
    private static readonly KeySample Idle = new(false, 0, false);
    private static readonly KeySample Held = new(false, 0, true);

    /// <summary>Writes down what the scene showed it in each step, as the game's components would see it.</summary>
    private sealed class InputWitness : Component
    {
        /// <summary>
        /// One entry per step, an empty string when the step saw nothing, so the index is the
        /// number of the step.
        /// </summary>
        public List<string> Seen { get; } = [];

        /// <summary>
        /// The text is grouped by kind, not by time: down, up and held for each key, then the
        /// pointer events in their order, then the typed text. Expected strings have to follow this
        /// grouping.
        /// </summary>
        protected override void Update()
        {
            InputState input = Scene.Input;
            var parts = new List<string>();
            foreach (Key key in Enum.GetValues<Key>())
            {
                if (input.GetKeyDown(key))
                {
                    parts.Add($"{key}down");
                }

                if (input.GetKeyUp(key))
                {
                    parts.Add($"{key}up");
                }

                if (input.GetKey(key))
                {
                    parts.Add($"{key}held");
                }
            }

            foreach (PointerEvent e in input.PointerEvents)
            {
                parts.Add($"{e.Phase}@{e.ScreenPosition.X},{e.ScreenPosition.Y}");
            }

            if (input.HasTypedText)
            {
                parts.Add($"typed:{input.TypedText}");
            }

            Seen.Add(string.Join(' ', parts));
        }
    }

    /// <summary>
    /// The witness is in place before the first step, so the first entry belongs to the first step
    /// a test runs.
    /// </summary>
    private static (Scene Scene, InputWitness Witness) NewScene()
    {
        var scene = new Scene(new GameRandom(1), new Preferences(new MemoryPreferencesStore()), new MemoryTextResources(), new HeadlessPlatform());
        InputWitness witness = scene.CreateObject("witness").AddComponent(new InputWitness());
        return (scene, witness);
    }

    /// <summary>
    /// A pressed edge counts as a press even with none queued, and a tap that began and ended
    /// inside one frame still gives down and up. A key that is merely down, with neither, was never
    /// pressed for the game and stays out.
    /// </summary>
    [Theory]
    [InlineData(true, 0, true, "Spacedown Spaceheld")]
    [InlineData(false, 1, false, "Spacedown Spaceup")]
    [InlineData(false, 0, true, "")]
    [InlineData(false, 0, false, "")]
    public void OneFrameOfAKeyReachesTheNextStep(bool pressedEdge, int presses, bool down, string expected)
    {
        (Scene scene, InputWitness witness) = NewScene();
        InputForwarder.ForwardKey(scene.Input, Key.Space, new KeySample(pressedEdge, presses, down));
        scene.Step(1f / 60f);
        Assert.Equal(expected, witness.Seen.Single());
    }

    [Theory]
    [InlineData(Key.Enter, true, "")]
    [InlineData(Key.Enter, false, "Enterdown Enterup")]
    [InlineData(Key.Space, true, "Spacedown Spaceup")]
    public void EnterWithAltHeldIsTheWindowsAndNeverReachesTheGame(Key key, bool altHeld, string expected)
    {
        (Scene scene, InputWitness witness) = NewScene();
        // A full tap between two polls: one press queued and the key already up again.
        KeySample tapped = new(false, 1, false);
        InputForwarder.ForwardKey(scene.Input, key, InputForwarder.WithoutWindowChord(key, tapped, altHeld));
        scene.Step(1f / 60f);
        Assert.Equal(expected, witness.Seen.Single());
    }

    [Fact]
    public void AnEnterHeldBeforeAltStillLetsGo()
    {
        (Scene scene, InputWitness witness) = NewScene();
        InputForwarder.ForwardKey(scene.Input, Key.Enter, new KeySample(true, 1, true));
        scene.Step(1f / 60f);
        // The chord filter holds back presses of Enter while Alt is held but must let this release
        // through, or the game would think Enter still held.
        InputForwarder.ForwardKey(scene.Input, Key.Enter, InputForwarder.WithoutWindowChord(Key.Enter, new KeySample(false, 0, false), true));
        scene.Step(1f / 60f);
        Assert.Equal(["Enterdown Enterheld", "Enterup"], witness.Seen);
    }

    /// <summary>
    /// The release shows in one step only; the idle sample after it finds the key up already and
    /// sends nothing.
    /// </summary>
    [Fact]
    public void AReleaseAfterAHoldIsSeenOnce()
    {
        (Scene scene, InputWitness witness) = NewScene();
        InputForwarder.ForwardKey(scene.Input, Key.W, new KeySample(true, 1, true));
        scene.Step(1f / 60f);
        InputForwarder.ForwardKey(scene.Input, Key.W, Held);
        scene.Step(1f / 60f);
        InputForwarder.ForwardKey(scene.Input, Key.W, new KeySample(false, 0, false));
        scene.Step(1f / 60f);
        InputForwarder.ForwardKey(scene.Input, Key.W, Idle);
        scene.Step(1f / 60f);
        Assert.Equal(["Wdown Wheld", "Wheld", "Wup", ""], witness.Seen);
    }

    /// <summary>
    /// The press queued while the key was held means it was let go and pressed again unseen. An up
    /// goes in ahead of the new down, and the key ends up held.
    /// </summary>
    [Fact]
    public void ARepressWhileHeldBetweenTwoPollsStillCountsAsAPress()
    {
        (Scene scene, InputWitness witness) = NewScene();
        InputForwarder.ForwardKey(scene.Input, Key.H, new KeySample(true, 1, true));
        scene.Step(1f / 60f);
        InputForwarder.ForwardKey(scene.Input, Key.H, new KeySample(false, 1, true));
        scene.Step(1f / 60f);
        Assert.Equal("Hdown Hup Hheld", witness.Seen[1]);
    }

    /// <summary>The keys in the journal since the last step, as a recording keeps them.</summary>
    private static string Journal(InputState input) =>
        string.Join(' ', input.Journal.Where(e => e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp).Select(e => e.Kind == InputEventKind.KeyDown ? "down" : "up"));

    /// <summary>
    /// Each press is a down, with an up before the next one, and the last stays open if the key is
    /// still down: two presses ending down give "down up down". A key already held first gets an
    /// up. A repeat of a held key adds a down without an up.
    /// </summary>
    [Theory]
    [InlineData(false, 3, false, false, "down up down up down up")]
    [InlineData(false, 2, true, false, "down up down")]
    [InlineData(true, 1, true, false, "up down")]
    [InlineData(true, 0, true, true, "down")]
    [InlineData(false, 0, true, true, "")]
    [InlineData(true, 0, false, false, "up")]
    public void EveryPressQueuedBetweenTwoPollsGoesInAndARepeatOfAHeldKeyIsAFurtherPress(bool held, int presses, bool down, bool repeated, string expected)
    {
        var input = new InputState();
        if (held)
        {
            input.PressKey(Key.Backspace);
        }

        // The press that sets up the held key is in the journal as well, so this many entries are
        // skipped to leave what ForwardKey added.
        int before = input.Journal.Count;
        InputForwarder.ForwardKey(input, Key.Backspace, new KeySample(false, presses, down, repeated));

        Assert.Equal(expected, string.Join(' ', Journal(input).Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(before)));
        // A key down all along that the game never saw go down stays the window's.
        Assert.Equal(down && (held || presses > 0), input.GetKey(Key.Backspace));
    }

    /// <summary>
    /// Repeats add a down only after a real press, and a release of a key that is not held adds
    /// nothing. In "down down up" the release between the presses was lost, so one is put in: "down
    /// up down up". With Alt held none of the events go in.
    /// </summary>
    [Theory]
    [InlineData("down repeat repeat up", false, "down down down up")]
    [InlineData("repeat", false, "")]
    [InlineData("down down up", false, "down up down up")]
    [InlineData("up", false, "")]
    [InlineData("down repeat up", true, "")]
    public void TheWindowsKeyEventsGoInOneByOneAndAltEnterIsTheWindows(string events, bool alt, string expected)
    {
        var input = new InputState();
        foreach (string e in events.Split(' '))
        {
            // Any word other than "down" and "repeat" stands for a release.
            WindowEventKind kind = e switch { "down" => WindowEventKind.KeyDown, "repeat" => WindowEventKind.KeyRepeat, _ => WindowEventKind.KeyUp };
            InputForwarder.ForwardKeyEvent(input, Key.Enter, kind, alt);
        }

        Assert.Equal(expected, Journal(input));
        Assert.False(input.GetKey(Key.Enter));
    }

    /// <summary>
    /// Alt stops the repeat but not the release, since the press came before it and the game holds
    /// the key as down.
    /// </summary>
    [Fact]
    public void AnEnterHeldWhenAltWentDownStillLetsGoAndRepeatsNoMore()
    {
        var input = new InputState();
        InputForwarder.ForwardKeyEvent(input, Key.Enter, WindowEventKind.KeyDown, altHeld: false);
        InputForwarder.ForwardKeyEvent(input, Key.Enter, WindowEventKind.KeyRepeat, altHeld: true);
        InputForwarder.ForwardKeyEvent(input, Key.Enter, WindowEventKind.KeyUp, altHeld: true);

        Assert.Equal("down up", Journal(input));
    }

    [Fact]
    public void AReleaseTheWindowNeverReportedDoesNotLeaveTheKeyStuck()
    {
        (Scene scene, InputWitness witness) = NewScene();
        InputForwarder.ForwardKey(scene.Input, Key.Left, new KeySample(true, 1, true));
        scene.Step(1f / 60f);
        // An idle sample carries no sign of a release. The forwarder must notice that the
        // InputState still holds the key and let it go.
        InputForwarder.ForwardKey(scene.Input, Key.Left, Idle);
        scene.Step(1f / 60f);
        Assert.Equal("Leftup", witness.Seen[1]);
    }

    [Fact]
    public void DrawnFramesWithoutAStepLoseNothingAndKeepTheOrder()
    {
        // Three drawn frames run no step (drawing outpaces the clock); the next step sees all of it.
        (Scene scene, InputWitness witness) = NewScene();
        var forwarder = new InputForwarder();
        forwarder.ForwardPointer(scene.Input, true, false, true, new Vector2(10, 20));
        InputForwarder.ForwardKey(scene.Input, Key.Enter, new KeySample(false, 1, false));
        InputForwarder.ForwardChar(scene.Input, 'h');
        forwarder.ForwardPointer(scene.Input, false, false, true, new Vector2(15, 25));
        InputForwarder.ForwardChar(scene.Input, 'i');
        forwarder.ForwardPointer(scene.Input, false, true, false, new Vector2(15, 25));
        scene.Step(1f / 60f);
        // A second step without new input must see nothing, which shows that the first one used
        // everything up.
        scene.Step(1f / 60f);
        Assert.Equal(["Enterdown Enterup Down@10,20 Move@15,25 Up@15,25 typed:hi", ""], witness.Seen);
    }

    /// <summary>
    /// A press and release inside one frame give both events at the same place. A button that is
    /// down without a pressed edge opens no touch, so the move counts as a hover.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "Down@5,5 Up@5,5")]
    [InlineData(true, false, true, "Down@5,5")]
    [InlineData(false, false, true, "Hover@5,5")]
    public void APressOfTheButtonOpensATouchAndALetGoClosesIt(bool pressedEdge, bool releasedEdge, bool down, string expected)
    {
        (Scene scene, InputWitness witness) = NewScene();
        var forwarder = new InputForwarder();
        forwarder.ForwardPointer(scene.Input, pressedEdge, releasedEdge, down, new Vector2(5, 5));
        scene.Step(1f / 60f);
        Assert.Equal(expected, witness.Seen.Single());
        // The forwarder holds the pointer only after a press that was not also let go in the same
        // frame.
        Assert.Equal(pressedEdge && down && !releasedEdge, forwarder.PointerHeld);
    }

    /// <summary>
    /// Seven frames give five events. The press at 2,2 comes with a move from 1,1 but sends only
    /// Down, and the two frames that stay where they were send nothing.
    /// </summary>
    [Fact]
    public void MovesWhileHeldAreDragsMovesWithoutAButtonAreHoversAndAStillPointerSendsNothing()
    {
        (Scene scene, InputWitness witness) = NewScene();
        var forwarder = new InputForwarder();
        forwarder.ForwardPointer(scene.Input, false, false, false, new Vector2(1, 1));
        forwarder.ForwardPointer(scene.Input, true, false, true, new Vector2(2, 2));
        forwarder.ForwardPointer(scene.Input, false, false, true, new Vector2(2, 2));
        forwarder.ForwardPointer(scene.Input, false, false, true, new Vector2(3, 2));
        forwarder.ForwardPointer(scene.Input, false, true, false, new Vector2(3, 2));
        forwarder.ForwardPointer(scene.Input, false, false, false, new Vector2(3, 2));
        forwarder.ForwardPointer(scene.Input, false, false, false, new Vector2(4, 4));
        scene.Step(1f / 60f);
        Assert.Equal("Hover@1,1 Down@2,2 Move@3,2 Up@3,2 Hover@4,4", witness.Seen.Single());
    }

    /// <summary>
    /// The second ForwardPointer call at 1,1 is silent, so the second hover comes from PointAgain,
    /// which speaks up even for a pointer that has not moved. While the button is held, PointAgain
    /// and ForwardPointer at 5,5 together give one Move, not two.
    /// </summary>
    [Fact]
    public void PointingAgainTellsWhereTheStillPointerIsSoTheSceneSeesWhatLiesUnderIt()
    {
        (Scene scene, InputWitness witness) = NewScene();
        var forwarder = new InputForwarder();
        forwarder.ForwardPointer(scene.Input, false, false, false, new Vector2(1, 1));
        forwarder.ForwardPointer(scene.Input, false, false, false, new Vector2(1, 1));
        forwarder.PointAgain(scene.Input, new Vector2(1, 1));
        forwarder.ForwardPointer(scene.Input, true, false, true, new Vector2(1, 1));
        forwarder.PointAgain(scene.Input, new Vector2(5, 5));
        forwarder.ForwardPointer(scene.Input, false, false, true, new Vector2(5, 5));
        scene.Step(1f / 60f);
        Assert.Equal("Hover@1,1 Hover@1,1 Down@1,1 Move@5,5", witness.Seen.Single());
    }

    /// <summary>
    /// The second press finds a touch still open. It is closed at 1,1, the last place known for it,
    /// before the new one opens at 9,9, so that touches never overlap.
    /// </summary>
    [Fact]
    public void ALostReleaseIsClosedBeforeTheNextTouchStarts()
    {
        (Scene scene, InputWitness witness) = NewScene();
        var forwarder = new InputForwarder();
        forwarder.ForwardPointer(scene.Input, true, false, true, new Vector2(1, 1));
        forwarder.ForwardPointer(scene.Input, true, false, true, new Vector2(9, 9));
        scene.Step(1f / 60f);
        Assert.Equal("Down@1,1 Up@1,1 Down@9,9", witness.Seen.Single());
    }

    /// <summary>
    /// 0x1F40D does not fit in one char and must arrive as a surrogate pair. Backspace and delete
    /// are control codes and give no text. A lone surrogate such as 0xD800 and 0x110000, one past
    /// the last code point, are no characters and must be dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0xe9, "\u00e9")]
    [InlineData(0x2039, "\u2039")]
    [InlineData(0x1F40D, "\U0001F40D")]
    [InlineData(0x08, "")]
    [InlineData(0x7f, "")]
    [InlineData(0xD800, "")]
    [InlineData(0x110000, "")]
    public void TypedCodePointsBecomeTextAndControlsDoNot(int codepoint, string expected)
    {
        var input = new InputState();
        InputForwarder.ForwardChar(input, codepoint);
        Assert.Equal(expected, input.TypedText);
    }
}
