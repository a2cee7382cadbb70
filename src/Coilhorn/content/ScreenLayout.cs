using System.Numerics;
using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The screens' layout: the main menu and the in-game display with its two sticks.</summary>
public sealed class ScreenLayout
{
    public required SceneObject Root { get; init; }

    public required SceneObject MainMenu { get; init; }

    public required SceneObject InGame { get; init; }

    public required SceneObject CoinInterface { get; init; }

    public required Label CoinCount { get; init; }

    public required Label BestScore { get; init; }

    public required Label YourScore { get; init; }

    public required Label Score { get; init; }

    public required Label MaxScore { get; init; }

    public required Button PlayButton { get; init; }

    public required MoveJoystick MoveStick { get; init; }

    public required FireJoystick FireStick { get; init; }

    public static ScreenLayout Build(Scene scene, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        SceneObject root = scene.CreateCanvas("Screen", new Canvas(CoilhornScene.ReferenceResolution) { SortingOrder = 10 });
        var center = new Vector2(0.5f, 0.5f);

        SceneObject menu = UiBuilder.Stretch(scene, "mainMenuPanel", root);
        SceneObject card = UiBuilder.Panel(scene, "menu card", menu, center, new Vector2(0f, -20f), new Vector2(520f, 400f), UiBuilder.PanelColor, 36f);
        UiBuilder.Text(scene, "title", card, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(480f, 90f), "Coilhorn", 76f, new Color(1f, 0.86f, 0.3f, 1f));
        UiBuilder.Text(scene, "tagline", card, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(480f, 40f), "Eat, grow, and cut them down to size", 24f, UiBuilder.SoftText);
        Button play = UiBuilder.ButtonWithCaption(scene, "PlayButton", menu, center, new Vector2(0f, -120f), new Vector2(320f, 110f), UiBuilder.PlayGreen, "PLAY", 56f);
        Label best = UiBuilder.Text(scene, "higheScoreEndGameTxt", card, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(480f, 36f), "0", 26f, UiBuilder.SoftText);
        Label yourScore = UiBuilder.Text(scene, "yourScore", card, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(480f, 36f), string.Empty, 28f, UiBuilder.TextColor);

        SceneObject coins = UiBuilder.Panel(scene, "coinInterface", root, new Vector2(1f, 1f), new Vector2(-130f, -50f), new Vector2(200f, 64f), UiBuilder.PanelColor, 32f);
        UiBuilder.Picture(scene, "coin icon", coins, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(44f, 44f), art.Coin);
        Label coinCount = UiBuilder.Text(scene, "coinCountTxt", coins, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(130f, 50f), "50", 34f, UiBuilder.TextColor);

        SceneObject inGame = UiBuilder.Stretch(scene, "InGameMenuPanel", root);
        SceneObject scoreCard = UiBuilder.Panel(scene, "score card", inGame, new Vector2(0f, 1f), new Vector2(130f, -60f), new Vector2(220f, 88f), UiBuilder.PanelColor, 24f, blocksPointer: false);
        UiBuilder.Text(scene, "score caption", scoreCard, new Vector2(0f, 1f), new Vector2(60f, -24f), new Vector2(100f, 30f), "Score", 22f, UiBuilder.SoftText);
        Label score = UiBuilder.Text(scene, "scoreInGameTxt", scoreCard, new Vector2(1f, 1f), new Vector2(-60f, -24f), new Vector2(100f, 30f), "0", 26f, UiBuilder.TextColor);
        UiBuilder.Text(scene, "best caption", scoreCard, new Vector2(0f, 0f), new Vector2(60f, 24f), new Vector2(100f, 30f), "Best", 22f, UiBuilder.SoftText);
        Label maxScore = UiBuilder.Text(scene, "maxScoreInGameTxt", scoreCard, new Vector2(1f, 0f), new Vector2(-60f, 24f), new Vector2(100f, 30f), "0", 26f, UiBuilder.TextColor);

        SceneObject moveBase = UiBuilder.Picture(scene, "move stick", inGame, new Vector2(0f, 0f), new Vector2(170f, 170f), new Vector2(240f, 240f), art.StickBase);
        moveBase.Rect!.RaycastTarget = true;
        SceneObject moveKnob = UiBuilder.Picture(scene, "move knob", moveBase, center, Vector2.Zero, new Vector2(110f, 110f), art.StickKnob);
        var moveStick = moveBase.AddComponent(new MoveJoystick { movementRange = 90, buttonBack = moveBase.Rect, buttonKnob = moveKnob.Rect });

        SceneObject fireBase = UiBuilder.Picture(scene, "fire button", inGame, new Vector2(1f, 0f), new Vector2(-150f, 150f), new Vector2(170f, 170f), art.FireButton);
        fireBase.Rect!.RaycastTarget = true;
        SceneObject fireKnob = UiBuilder.Picture(scene, "fire knob", fireBase, center, Vector2.Zero, new Vector2(80f, 80f), art.StickKnob);
        var fireStick = fireBase.AddComponent(new FireJoystick { isJusrPress = true, buttonBack = fireBase.Rect, buttonKnob = fireKnob.Rect });

        return new ScreenLayout
        {
            Root = root,
            MainMenu = menu,
            InGame = inGame,
            CoinInterface = coins,
            CoinCount = coinCount,
            BestScore = best,
            YourScore = yourScore,
            Score = score,
            MaxScore = maxScore,
            PlayButton = play,
            MoveStick = moveStick,
            FireStick = fireStick,
        };
    }
}
