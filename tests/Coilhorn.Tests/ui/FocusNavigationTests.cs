/*
 * Walks the menu, the settings, the pause overlay and the end screens with a gamepad and checks
 * which control has the focus after each press. InMenu supplies a game whose loading panel has
 * closed, and Focused reads the navigator as a control name. Presses build on one another: while
 * the focus is hidden, the first press just shows it, and later ones move it or press the control.
 * The final theory calls FocusNavigator.Nearest on bare rectangles, without a game.
 */
using System.Numerics;
using Coilhorn.Control;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;

namespace Coilhorn.Tests.ui;

public class FocusNavigationTests
{
    private static TestGame InMenu()
    {
        TestGame t = TestGame.Create();
        t.StepUntil(() => t.Game.Gui.loadingPanel is not { ActiveSelf: true }, 4 * 60, "the loading panel to close");
        return t;
    }

    /// <summary>
    /// The navigator remembers its control while hidden, so Shown is checked first; null means that
    /// the player sees no focus.
    /// </summary>
    private static string? Focused(TestGame t) => t.Game.Navigator.Shown ? t.Game.Navigator.Focused?.GameObject.Name : null;

    [Fact]
    public void TheDpadWalksTheMenuToTheNearestControlEachWayAndTheFirstPressOnlyShowsTheFocus()
    {
        using TestGame t = InMenu();
        Assert.Null(Focused(t));

        t.TapPadButton(GamepadButton.DpadRight);
        Assert.Equal("PlayButton", Focused(t));

        (GamepadButton Press, string Then)[] walk =
        [
            (GamepadButton.DpadRight, "videoButton"),
            (GamepadButton.DpadDown, "coins video"),
            (GamepadButton.DpadDown, "settings button"),
            (GamepadButton.DpadRight, "quit button"),
            (GamepadButton.DpadRight, "quit button"),
            (GamepadButton.DpadLeft, "settings button"),
            (GamepadButton.DpadLeft, "PlayButton"),
            (GamepadButton.DpadLeft, "shop button"),
            (GamepadButton.DpadUp, "shop button"),
            (GamepadButton.DpadRight, "PlayButton"),
        ];
        // Each entry starts where the one before it ended, so their order matters. The repeated
        // "quit button" and "shop button" are presses with nothing further that way, which leave
        // the focus where it is.
        foreach ((GamepadButton press, string then) in walk)
        {
            t.TapPadButton(press);
            Assert.Equal(then, Focused(t));
        }

        Assert.Equal(GameState.MainMenu, t.Manager.gameState);
    }

    [Fact]
    public void AFlickOfTheStickWalksOnceUntilTheStickComesBack()
    {
        using TestGame t = InMenu();
        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal("PlayButton", Focused(t));

        // The larger axis decides: 0.9 across against 0.1 down is a move to the right.
        t.PushStick(0.9f, 0.1f);
        // The stick stays pushed for 20 steps, and the focus must still have moved by one control.
        t.Step(20);
        Assert.Equal("videoButton", Focused(t));
        t.PushStick(0f, 0f);
        // Positive y is down here, so this push goes from "videoButton" to the control below it.
        // It counts because the stick was centred just before.
        t.PushStick(0.1f, 0.8f);
        Assert.Equal("coins video", Focused(t));
    }

    [Fact]
    public void TheMouseHidesTheFocusAndTheNextPressShowsItWhereItWas()
    {
        using TestGame t = InMenu();
        t.TapPadButton(GamepadButton.DpadRight);
        // Two taps are needed: the first shows the focus on Play and the second moves it.
        t.TapPadButton(GamepadButton.DpadRight);
        Assert.Equal("videoButton", Focused(t));

        t.Scene.Input.AddPointer(new PointerEvent(PointerPhase.Hover, new Vector2(20f, 700f)));
        t.Step();
        Assert.Null(Focused(t));

        // The south button shows the focus again and presses nothing the player cannot see.
        int rewarded = t.Scripted.RewardedShown;
        t.TapPadButton(GamepadButton.South);
        Assert.Equal("videoButton", Focused(t));
        Assert.Equal(rewarded, t.Scripted.RewardedShown);
    }

    [Fact]
    public void SouthPressesTheFocusedControlAndTheFocusMovesOntoTheScreenItOpens()
    {
        using TestGame t = InMenu();
        t.TapPadButton(GamepadButton.DpadRight);
        t.TapPadButton(GamepadButton.DpadDown);
        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal("settings button", Focused(t));

        t.TapPadButton(GamepadButton.South);
        Assert.True(t.Game.SettingsScreen.Panel.ActiveInHierarchy);
        Button? focused = t.Game.Navigator.Focused;
        Assert.NotNull(focused);
        Assert.True(t.Game.Navigator.Shown);
        // Being focused is not enough: the control must also be reachable, not covered by
        // something else.
        Assert.True(t.Scene.Reaches(focused.GameObject));
        Assert.Same(t.Game.SettingsScreen.Panel, Ancestor(focused.GameObject, t.Game.SettingsScreen.Panel));
    }

    [Fact]
    public void SouthOnPlayStartsAMatchWithoutADashAndTheFocusStaysHiddenWhileItRuns()
    {
        using TestGame t = InMenu();
        // The name field is given the keyboard first, so that the test can show Play taking it
        // away.
        t.Click(t.Game.Screens.Menu.NameField.GameObject);
        Assert.NotNull(t.Scene.FocusedField);
        t.TapPadButton(GamepadButton.DpadUp);
        Assert.Equal("PlayButton", Focused(t));

        // South is held, not tapped, so it is still down when the match begins; that held press
        // must not turn into a dash.
        t.Scene.Input.PressPadButton(GamepadButton.South);
        t.Step(3);
        Assert.Equal(GameState.InGame, t.Manager.gameState);
        Assert.Null(t.Scene.FocusedField);
        Assert.False(t.Manager.myPlayer!.isOnAttack);
        Assert.False(FireJoystick.isDown);
        Assert.Null(Focused(t));

        t.Scene.Input.ReleasePadButton(GamepadButton.South);
        // With the match running, a direction press must not bring the focus back.
        t.TapPadButton(GamepadButton.DpadRight);
        Assert.Null(Focused(t));

        // A name field that kept the keyboard would have swallowed the pause.
        t.TapPadButton(GamepadButton.Start);
        Assert.True(t.Scene.Paused);
    }

    [Fact]
    public void ThePauseOverlayIsWalkedTopToBottomAndSouthQuitsToTheMenu()
    {
        using TestGame t = InMenu();
        t.StartMatch();
        t.TapPadButton(GamepadButton.Start);
        Assert.True(t.Scene.Paused);

        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal(t.Game.PauseScreen.Resume.GameObject.Name, Focused(t));
        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal(t.Game.PauseScreen.Settings.GameObject.Name, Focused(t));
        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Equal(t.Game.PauseScreen.QuitToMenu.GameObject.Name, Focused(t));

        t.TapPadButton(GamepadButton.South);
        Assert.False(t.Scene.Paused);
        // Quitting lifts the pause at once, but the match may take some steps to end.
        t.StepUntil(() => t.Manager.gameState != GameState.InGame, 10 * 60, "the match to end");
    }

    [Fact]
    public void TheEndOfAMatchIsWalkedAndItsOfferTakenWithThePadAlone()
    {
        using TestGame t = TestGame.Create(debugKeys: true);
        // The debug keys must be on for Q to end the match.
        t.StartMatch();
        t.TapKey(Key.Q);
        t.StepUntil(() => t.Game.Gui.doubleXpPopup!.ActiveInHierarchy, 5 * 60, "the XP offer");

        // The offer's top control comes first; its other control lies right below.
        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Same(t.Game.Screens.XpOffer.DoubleXp, t.Game.Navigator.Focused);
        t.TapPadButton(GamepadButton.DpadDown);
        Assert.Same(t.Game.Screens.XpOffer.TakeXp, t.Game.Navigator.Focused);
        // Taking the XP may reach a new level and change the count within it, so a change in
        // either number shows that the offer was taken.
        int xp = Items.currentInterXp, level = Items.currentXpLevel;
        t.TapPadButton(GamepadButton.South);
        Assert.False(t.Game.Gui.doubleXpPopup!.ActiveInHierarchy);
        Assert.True(Items.currentInterXp != xp || Items.currentXpLevel != level);
    }

    /// <summary>
    /// The expected number is an index into the options, or -1 for none. Going down picks 2, which
    /// is 120 lower and 30 across, over 3, which is only 90 lower but 320 across. Going right picks
    /// 1 at 320 before 0 at 400. Going up finds nothing, as option 0 is a mere 4 higher and counts
    /// as the same row.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2)]
    [InlineData(1f, 0f, 1)]
    [InlineData(-1f, 0f, -1)]
    [InlineData(0f, -1f, -1)]
    public void TheWalkSkipsRowNeighboursAndKeepsToItsColumn(float x, float y, int expected)
    {
        // From a control at the top left: a row neighbour a little higher, a nearer one in the row, a
        // control below and a little right, and one below but far across.
        (Vector2, Vector2) from = (new Vector2(100f, 100f), new Vector2(200f, 60f));
        (Vector2, Vector2)[] options =
        [
            (new Vector2(400f, 96f), new Vector2(200f, 80f)),
            (new Vector2(320f, 100f), new Vector2(100f, 60f)),
            (new Vector2(130f, 220f), new Vector2(200f, 60f)),
            (new Vector2(420f, 190f), new Vector2(100f, 60f)),
        ];

        Assert.Equal(expected, FocusNavigator.Nearest(from, options, new Vector2(x, y)));
    }

    private static SceneObject? Ancestor(SceneObject o, SceneObject wanted)
    {
        // The search starts with the object itself, so a panel counts as its own ancestor, and it
        // ends at the root, whose parent is null.
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (ReferenceEquals(p, wanted))
            {
                return p;
            }
        }

        return null;
    }
}
