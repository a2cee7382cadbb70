/*
 * Build creates the panel with two sections, premium and veteran, and adds the ShopScreen to that
 * panel as a component. Open refreshes the tiles, swaps the menu for the panel and calls Fit;
 * Close hides the notices and swaps back. Fit derives both sections' sizes from the canvas and
 * records that size in fittedTo, so Update can fit again when the window changes. Update also
 * turns keys into closing, picking a grid and scrolling, then brings the arrow buttons and
 * captions in line with the result. Menu is set from outside after Build.
 */
using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Input;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Progression;
using Coilhorn.World;

namespace Coilhorn.Ui.Screens;

/// <summary>
/// The skin shop over the arena: a way back at the top left, the premium grid above the veteran grid,
/// each a clipped strip of tiles scrolled by wheel, drag, its arrow buttons and the arrow keys. The
/// tiles keep their own proportions and are scaled to the strip's height, so a wider window shows
/// more of them rather than stretched ones.
/// </summary>
public sealed class ShopScreen : Component
{
    public const string pageNotOpenedText = "The page could not be opened";

    private const float TopBar = 100f;
    private const float CaptionStrip = 46f;
    private const float ArrowWidth = 56f;
    private const float ArrowGap = 10f;
    private const float SectionPadding = 12f;

    /// <summary>
    /// The canvas size the sections were last laid out for. Only Fit writes it, and Update compares
    /// against it to avoid a new layout on each call.
    /// </summary>
    private Vector2 fittedTo;

    public required SceneObject Panel { get; init; }

    public required Button Back { get; init; }

    public required ScrollView PremiumScroll { get; init; }

    public required ScrollView VeteranScroll { get; init; }

    public required Button PremiumLeft { get; init; }

    public required Button PremiumRight { get; init; }

    public required Button VeteranLeft { get; init; }

    public required Button VeteranRight { get; init; }

    public required SceneObject PremiumSection { get; init; }

    public required SceneObject VeteranSection { get; init; }

    public required SceneObject NoCoins { get; init; }

    public required SceneObject NoPage { get; init; }

    public required ObjectTemplate TileTemplate { get; init; }

    /// <summary>The panel the menu shows while the shop is closed.</summary>
    public SceneObject? Menu { get; set; }

    /// <summary>The grid the arrow keys scroll: up picks the premium grid, down the veteran grid.</summary>
    public ScrollView KeyboardGrid { get; private set; } = null!;

    /// <summary>
    /// FitSection scales this content as a whole, so whatever is placed in it is measured in
    /// unscaled units, with SkinManager.gridHeight as the full height of the strip.
    /// </summary>
    public SceneObject PremiumGrid => PremiumScroll.Content;

    public SceneObject VeteranGrid => VeteranScroll.Content;

    public bool IsOpen => Panel.ActiveSelf;

    public static ShopScreen Build(SceneObject root, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        SceneObject panel = Layout.Fill(root, "shopPanel");
        panel.Image = new UiImage { Color = Theme.ShopBackdrop };
        panel.Rect!.RaycastTarget = true;

        Button back = Layout.Button(panel, "shop back", "Back", Theme.Secondary, new Vector2(170f, 64f), Anchor.TopLeft, new Vector2(Theme.Gap, 18f));
        SceneObject title = Layout.Row(panel, "shop title", 14f, anchor: Anchor.TopCentre, inset: new Vector2(0f, 22f));
        SceneObject coin = Layout.Image(title, "shop title coin", art.Coin, new Vector2(52f, 52f));
        coin.AddComponent(new Rotate());
        Layout.Label(title, "shop title text", "Skins", Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(130f, 56f));

        (SceneObject premium, ScrollView premiumScroll, Button premiumLeft, Button premiumRight) = Section(panel, "premium", "Premium skins", "Buy with coins, follow us, or reach every fifth level");
        (SceneObject veteran, ScrollView veteranScroll, Button veteranLeft, Button veteranRight) = Section(panel, "veteran", "Veteran skins", "Earned at every fifth level, never sold");

        SceneObject noCoins = Notice(panel, "noCoins", Theme.NoCoinsNotice);
        SceneObject noPage = Notice(panel, "noPage", pageNotOpenedText);

        var shop = panel.AddComponent(new ShopScreen
        {
            Panel = panel,
            Back = back,
            PremiumScroll = premiumScroll,
            VeteranScroll = veteranScroll,
            PremiumLeft = premiumLeft,
            PremiumRight = premiumRight,
            VeteranLeft = veteranLeft,
            VeteranRight = veteranRight,
            PremiumSection = premium,
            VeteranSection = veteran,
            NoCoins = noCoins,
            NoPage = noPage,
            TileTemplate = SkinTileView.Template(art),
        });
        // The arrow keys need a grid before Up or Down is first pressed. Open and Close leave the
        // choice alone, so it lasts from one visit to the next.
        shop.KeyboardGrid = premiumScroll;
        premiumLeft.Clicked += premiumScroll.StepBackward;
        premiumRight.Clicked += premiumScroll.StepForward;
        veteranLeft.Clicked += veteranScroll.StepBackward;
        veteranRight.Clicked += veteranScroll.StepForward;
        back.Clicked += shop.Close;
        panel.SetActive(false);
        return shop;
    }

    /// <summary>Shows the shop instead of the menu, every tile showing what the profile holds now.</summary>
    public void Open()
    {
        // Comes before the panel is shown, so no outdated tile is seen; without a SkinManager the
        // refresh is skipped.
        SkinManager.instance?.RefreshTileStates();
        GUiManager.SetShown(Menu, false);
        Panel.SetActive(true);
        // Build gives the sections only provisional sizes, so they are fitted here rather than
        // left to the next Update.
        Fit();
    }

    public void Close()
    {
        // The notices are children of the panel; one left on would be there again at the next
        // Open.
        GUiManager.SetShown(NoCoins, false);
        GUiManager.SetShown(NoPage, false);
        Panel.SetActive(false);
        GUiManager.SetShown(Menu, true);
    }

    /// <summary>Sizes the two sections to the window: the strips share the height left under the title, the tiles follow the strips' height.</summary>
    public void Fit()
    {
        Vector2 canvas = CanvasSize();
        fittedTo = canvas;
        float width = canvas.X - 2f * Theme.Gap;
        // Takes the title bar and two gaps, one between the sections and one below, from the
        // height and halves the rest. A canvas 1000 high gives 450 - Gap each, so the second
        // section ends at 1000 - Gap. Under 500 + 2 × Gap the floor of 200 applies, which keeps
        // the strip height in FitSection positive.
        float sectionHeight = MathF.Max(200f, (canvas.Y - TopBar - 2f * Theme.Gap) / 2f);
        FitSection(PremiumSection, PremiumScroll, width, sectionHeight, TopBar);
        FitSection(VeteranSection, VeteranScroll, width, sectionHeight, TopBar + sectionHeight + Theme.Gap);
    }

    protected override void Update()
    {
        if (CanvasSize() != fittedTo)
        {
            Fit();
        }

        InputState input = Scene.Input;
        // While a text field has the focus, the keys are left to it; the fitting above and the
        // arrow states below still run.
        if (Scene.FocusedField == null)
        {
            if (input.GetKeyDown(Key.Escape))
            {
                Close();
                // The shop is closed now, so the other keys of this frame must not scroll it.
                return;
            }

            // The grid is picked before Left and Right are read, so Up and Left pressed in the
            // same frame scroll the premium grid. Up wins over Down, and Left over Right.
            if (input.GetKeyDown(Key.Up))
            {
                KeyboardGrid = PremiumScroll;
            }
            else if (input.GetKeyDown(Key.Down))
            {
                KeyboardGrid = VeteranScroll;
            }

            if (input.GetKeyDown(Key.Left))
            {
                KeyboardGrid.ScrollBy(-TileWidth(KeyboardGrid));
            }
            else if (input.GetKeyDown(Key.Right))
            {
                KeyboardGrid.ScrollBy(TileWidth(KeyboardGrid));
            }
        }

        // The arrows grey out at the ends of their strip, and the strip the keys move is marked.
        PremiumLeft.Interactable = !PremiumScroll.AtStart;
        PremiumRight.Interactable = !PremiumScroll.AtEnd;
        VeteranLeft.Interactable = !VeteranScroll.AtStart;
        VeteranRight.Interactable = !VeteranScroll.AtEnd;
        MarkCaption(PremiumSection, KeyboardGrid == PremiumScroll);
        MarkCaption(VeteranSection, KeyboardGrid == VeteranScroll);
    }

    /// <summary>How wide one tile is drawn in its strip, in reference units.</summary>
    public static float TileWidth(ScrollView strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        // The content's scale, set by FitSection, turns the tile step into drawn width: at a scale
        // of 0.5 a tile takes half of tileStep.
        return SkinManager.tileStep * strip.Content.LocalScale.X;
    }

    private static (SceneObject Section, ScrollView Scroll, Button Left, Button Right) Section(SceneObject panel, string name, string caption, string hint)
    {
        // The size here and that of the scroll view below are placeholders; FitSection replaces
        // both.
        SceneObject section = Layout.Panel(panel, name + " section", new Vector2(1200f, 290f), Theme.Flat(Theme.PanelColor, Theme.CardRadius), Anchor.TopCentre);
        // The caption has to be the section's first child, because MarkCaption looks for it at
        // index 0. It ends at 8 + 36 = 44, inside the 46 of CaptionStrip.
        Layout.Label(section, name + " caption", caption, Theme.Font(Theme.ValueText, Theme.SoftText, TextAlign.Left), new Vector2(300f, 36f), Anchor.TopLeft, new Vector2(28f, 8f));
        Layout.Label(section, name + " hint", hint, Theme.Font(Theme.HintText, Theme.SoftText, TextAlign.Right), new Vector2(640f, 36f), Anchor.TopRight, new Vector2(28f, 8f));
        SceneObject row = Layout.Row(section, name + " strip", ArrowGap, anchor: Anchor.BottomCentre, inset: new Vector2(0f, SectionPadding));
        Button left = Layout.Button(row, name + " scroll left", "<", Theme.Button(Theme.Sky, Theme.BigValueText), new Vector2(ArrowWidth, 120f));
        ScrollView scroll = Layout.ScrollView(row, name + " grid", new Vector2(1000f, 220f), horizontal: true);
        Button right = Layout.Button(row, name + " scroll right", ">", Theme.Button(Theme.Sky, Theme.BigValueText), new Vector2(ArrowWidth, 120f));
        return (section, scroll, left, right);
    }

    /// <summary>The notice the shop and the consent panel show for a moment when something could not be done (no coins, no page).</summary>
    internal static SceneObject Notice(SceneObject panel, string name, string text)
    {
        // The notice lets the pointer through, so the shop under it can still be used. Nothing
        // here times it: the code that shows it also has to hide it.
        SceneObject notice = Layout.Panel(panel, name, new Vector2(560f, 110f), Theme.Flat(Theme.Coral, Theme.PanelRadius), blocksPointer: false);
        Layout.Label(notice, name + " text", text, Theme.Font(Theme.PopupTitleText, Theme.Text), new Vector2(520f, 60f));
        notice.SetActive(false);
        return notice;
    }

    private static void FitSection(SceneObject section, ScrollView scroll, float width, float height, float top)
    {
        UiRect rect = section.Rect!;
        rect.Size = new Vector2(width, height);
        // The top is counted downwards from the panel's upper edge while the offset counts
        // upwards, hence the minus.
        rect.Offset = new Vector2(0f, -top);
        // With the lowest height Fit allows, 200, the strip gets 200 - 46 - 12 = 142, still more
        // than the 120 of the arrow buttons.
        float stripHeight = height - CaptionStrip - SectionPadding;
        // Each side gives up an arrow, its gap and the padding, 56 + 10 + 12 = 78, so the strip is
        // 156 narrower than its section.
        float stripWidth = width - 2f * (ArrowWidth + ArrowGap + SectionPadding);
        scroll.GameObject.Rect!.Size = new Vector2(stripWidth, stripHeight);
        // One factor for both axes keeps the tiles' proportions: a strip half as high as
        // gridHeight draws them at 0.5.
        float scale = stripHeight / SkinManager.gridHeight;
        scroll.Content.LocalScale = new Vector3(scale, scale, 1f);
        // One wheel step moves half a drawn tile, half of what TileWidth returns, so it has to be
        // set again whenever the scale changes.
        scroll.WheelStep = SkinManager.tileStep * scale * 0.5f;
        // The row places the arrows beside the strip, so it is laid out again once the strip has
        // its new size. Apply comes last, when size, scale and row are all settled.
        Layout.Reflow(scroll.GameObject.Parent!);
        scroll.Apply();
    }

    private static void MarkCaption(SceneObject section, bool marked)
    {
        // If the first child is not a label, nothing is marked.
        if (section.Children[0].Label is { } caption)
        {
            caption.Color = marked ? Theme.Gold : Theme.SoftText;
        }
    }

    private Vector2 CanvasSize()
    {
        // Climbs from the panel to the nearest object with a canvas; if there is none, the
        // reference resolution stands in, so Fit always has a size to work with.
        for (SceneObject? o = Panel; o != null; o = o.Parent)
        {
            if (o.Canvas != null)
            {
                return o.Canvas.Size;
            }
        }

        return Theme.ReferenceResolution;
    }
}
