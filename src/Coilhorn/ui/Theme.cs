using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui;

/// <summary>Every colour, font size, corner radius and spacing of the screens, and the texts of their short notices, in one place.</summary>
public static class Theme
{
    public static readonly Color Gold = new(1f, 0.84f, 0.26f, 1f);
    public static readonly Color Violet = new(0.55f, 0.42f, 0.95f, 1f);
    public static readonly Color Sky = new(0.25f, 0.62f, 0.98f, 1f);
    public static readonly Color Coral = new(0.96f, 0.42f, 0.40f, 1f);
    public static readonly Color Green = new(0.30f, 0.80f, 0.36f, 1f);
    public static readonly Color Text = new(1f, 1f, 1f, 1f);
    public static readonly Color SoftText = new(0.78f, 0.86f, 1f, 1f);
    public static readonly Color PanelColor = new(0.09f, 0.12f, 0.22f, 1f);
    public static readonly Color CardColor = new(0.12f, 0.16f, 0.29f, 1f);
    public static readonly Color WellColor = new(0.05f, 0.07f, 0.14f, 1f);
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.07f, 0.72f);
    public static readonly Color LoadingBackground = new(0.04f, 0.06f, 0.12f, 1f);
    public static readonly Color AdBackground = new(0.05f, 0.08f, 0.16f, 0.97f);
    public static readonly Color PipPassive = new(1f, 1f, 1f, 0.25f);
    public static readonly Color DarkText = new(0.16f, 0.12f, 0.05f, 1f);
    public static readonly Color LockedColor = new(0.30f, 0.33f, 0.45f, 1f);
    public static readonly Color YouTubeRed = new(1f, 0.23f, 0.23f, 1f);
    public static readonly Color FacebookBlue = new(0.26f, 0.40f, 1f, 1f);
    public static readonly Color TwitterBlue = new(0.11f, 0.63f, 0.95f, 1f);
    public static readonly Color ShopBackdrop = new(0.03f, 0.05f, 0.11f, 0.88f);
    public static readonly Color StandColor = new(0.20f, 0.26f, 0.45f, 1f);
    public static readonly Color VeteranCardColor = new(0.17f, 0.13f, 0.30f, 1f);

    /// <summary>The minimap's arena: the floor's teal, and the lit border's cyan as the arena itself draws it.</summary>
    public static readonly Color MapFloor = new(0.16f, 0.36f, 0.42f, 0.6f);
    public static readonly Color MapEdge = new(0.56f, 0.96f, 1f, 0.95f);

    /// <summary>The ring around the control the gamepad's focus is on: the accent, bright on every button's colour.</summary>
    public static readonly Color FocusRing = Gold;

    public const float SmallText = 18f;
    public const float SmallValueText = 19f;
    public const float HintText = 20f;
    public const float ListText = 21f;
    public const float BodyText = 22f;
    public const float ButtonText = 24f;
    public const float ValueText = 26f;
    public const float FieldText = 28f;
    public const float BigValueText = 32f;
    public const float CountText = 34f;
    public const float PopupTitleText = 30f;
    public const float HeadingText = 40f;
    public const float RewardText = 30f;
    public const float BigNumber = 46f;
    public const float FlyInText = 48f;
    public const float EarnedText = 52f;
    public const float PlayText = 56f;
    public const float TitleText = 74f;
    public const float LoadingTitleText = 90f;

    // A shop tile is drawn in its own large units and scaled down to fit its grid, about a third.
    public const float TileLevelText = 54f;
    public const float TilePriceText = 64f;
    public const float TileButtonText = 60f;
    public const float TileBadgeText = 44f;
    public const float TileRadius = 64f;

    public const float SmallRadius = 20f;
    public const float PanelRadius = 24f;
    public const float CardRadius = 30f;
    public const float BigCardRadius = 36f;

    /// <summary>The room between a panel's edge and its contents, and between panels and the window's edges.</summary>
    public const float Gap = 20f;

    /// <summary>The room between the controls of one toolbar.</summary>
    public const float ToolGap = 12f;

    /// <summary>The face of a buy control whose price the coins held do not reach; it still answers, with the notice below.</summary>
    public static readonly Color Unaffordable = LockedColor;

    public const string NoCoinsNotice = "Not enough coins";
    public const string AdComingNotice = "An advertisement is coming up...";

    public static readonly PanelStyle Panel = new(PanelColor, PanelRadius);
    public static readonly PanelStyle Card = new(CardColor, CardRadius);
    public static readonly PanelStyle BigCard = new(CardColor, BigCardRadius);

    public static readonly TextStyle Caption = new(BodyText, SoftText);
    public static readonly TextStyle CaptionLeft = new(BodyText, SoftText, TextAlign.Left);
    public static readonly TextStyle Value = new(ValueText, Text);
    public static readonly TextStyle ValueRight = new(ValueText, Text, TextAlign.Right);
    public static readonly TextStyle GoldHeading = new(BodyText, Gold);

    public static readonly ButtonStyle Primary = new(Green, new TextStyle(ValueText, Text));
    public static readonly ButtonStyle Secondary = new(Sky, new TextStyle(ValueText, Text));

    /// <summary>The round "?" that opens the controls card.</summary>
    public static readonly ButtonStyle HelpButton = new(Sky, new TextStyle(BigValueText, Text), Roundness: 0.5f);
    /// <summary>The size every canvas of the game is laid out at, scaled to the window.</summary>
    public static readonly System.Numerics.Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly System.Numerics.Vector2 HelpButtonSize = new(54f, 54f);

    /// <summary>A plain rounded panel of a colour and radius, for the few panels that are neither cards nor wells.</summary>
    public static PanelStyle Flat(Color color, float radius) => new(color, radius, Shadow: true);

    /// <summary>A button of a colour with a white caption of a size.</summary>
    public static ButtonStyle Button(Color color, float fontSize) => new(color, new TextStyle(fontSize, Text));

    /// <summary>Text of a size and colour.</summary>
    public static TextStyle Font(float size, Color color, TextAlign align = TextAlign.Center) => new(size, color, align);
}
