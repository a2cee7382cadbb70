using System.Numerics;
using Coilhorn.Content;
using Coilhorn.Engine.Scenes;
using Coilhorn.Progression;

namespace Coilhorn.Art;

/// <summary>The art every match and screen shares: eggs, the arena floor and border, and the UI's icons.</summary>
public sealed class GameArt
{
    private static readonly Lazy<GameArt> SharedArt = new(Build);

    /// <summary>The art every scene of the process draws with, painted once on first use.</summary>
    public static GameArt Shared => SharedArt.Value;

    /// <summary>The arena tiles cover 10 units in 256 pixels.</summary>
    public const float ArenaPixelsPerUnit = 25.6f;

    /// <summary>UI art is drawn into rectangles, so its scale only matters for sprites placed in the world.</summary>
    public const float UiPixelsPerUnit = 64f;

    private static readonly Color Gold = SkinCatalogue.Gold;
    private static readonly Color GoldDark = SpritePainter.Hex("#C7851A");
    private static readonly Color GoldLight = SpritePainter.Hex("#FFF0A8");
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    private GameArt()
    {
    }

    /// <summary>A speckled golden egg, drawn untinted.</summary>
    public Sprite Egg1 { get; private init; } = null!;

    /// <summary>A pale egg meant to be tinted with one of <see cref="EggPalette"/>.</summary>
    public Sprite Egg4 { get; private init; } = null!;

    public IReadOnlyList<Color> EggPalette { get; } =
    [
        SpritePainter.Hex("#FFB3CF"),
        SpritePainter.Hex("#AEF2CF"),
        SpritePainter.Hex("#ADD8FF"),
        SpritePainter.Hex("#FFF08A"),
        SpritePainter.Hex("#D6BDFF"),
    ];

    public Sprite ArenaTile { get; private init; } = null!;

    public Sprite ArenaBorder { get; private init; } = null!;

    public Sprite ArenaOutside { get; private init; } = null!;

    public Sprite Coin { get; private init; } = null!;

    public Sprite StickBase { get; private init; } = null!;

    public Sprite StickKnob { get; private init; } = null!;

    public Sprite FireButton { get; private init; } = null!;

    public Sprite GhostIcon { get; private init; } = null!;

    public Sprite DoubleGrowIcon { get; private init; } = null!;

    public Sprite Particle { get; private init; } = null!;

    public Sprite Star { get; private init; } = null!;

    /// <summary>The mark of a control that plays a video for its reward: a white screen with the play triangle cut in.</summary>
    public Sprite VideoIcon { get; private init; } = null!;

    /// <summary>A plain white ring, tinted and cut by a radial fill to show a booster's time left.</summary>
    public Sprite TimerRing { get; private init; } = null!;

    /// <summary>The soft gold ring under the head of the player's own creature, about two units across.</summary>
    public Sprite OwnRing { get; private init; } = null!;

    /// <summary>The window's icon: a creature's horned head in gold on a dark rounded square, 64 pixels across.</summary>
    public Sprite WindowIcon { get; private init; } = null!;

    public IEnumerable<Sprite> All =>
    [
        Egg1, Egg4, ArenaTile, ArenaBorder, ArenaOutside, Coin, StickBase, StickKnob,
        FireButton, GhostIcon, DoubleGrowIcon, Particle, Star, TimerRing, OwnRing, WindowIcon, VideoIcon,
    ];

    public static GameArt Build() => new()
    {
        Egg1 = PaintEgg("Egg1", golden: true),
        Egg4 = PaintEgg("Egg4", golden: false),
        ArenaTile = PaintArenaTile(),
        ArenaBorder = PaintArenaBorder(),
        ArenaOutside = PaintArenaOutside(),
        Coin = PaintCoin(),
        StickBase = PaintStickBase(),
        StickKnob = PaintStickKnob(),
        FireButton = PaintFireButton(),
        GhostIcon = PaintGhostIcon(),
        DoubleGrowIcon = PaintDoubleGrowIcon(),
        Particle = PaintParticle(),
        Star = PaintStar(),
        TimerRing = PaintTimerRing(),
        OwnRing = PaintOwnRing(),
        WindowIcon = PaintWindowIcon(64),
        VideoIcon = PaintVideoIcon(),
    };

    /// <summary>
    /// The head and horns of a gold creature, placed as a head template places them (horns under the head at
    /// (0.3, 0.42) and mirrored), on the arena's night colour so it reads on light and dark task bars alike.
    /// The window takes it at 64 pixels; a desktop's menu asks for it at other sizes, painted afresh at each.
    /// </summary>
    public static Sprite PaintWindowIcon(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        const float across = 1.7f;

        // Painted only when asked for: a start that keeps its sprites takes the icon from them instead.
        return SpritePainter.Deferred("WindowIcon", size, size, size / across, painter =>
        {
            Skin gold = SkinPainter.Paint(new SkinStyle("WindowIcon", SkinCatalogue.Gold, SpritePainter.Hex("#FFF1B8"), SpritePainter.Hex("#A86E00"), SpritePainter.Hex("#FFF6E0"), SpritePainter.Hex("#3A2400"), SkinPattern.Plain));
            painter.Fill(SpritePainter.RoundedRect(Vector2.Zero, new Vector2(across / 2f), 0.32f), SpritePainter.Linear(new Vector2(0f, across / 2f), new Vector2(0f, -across / 2f), SpritePainter.Hex("#1B2A4A"), SpritePainter.Hex("#0A1020")));

            // The horns reach higher above the head's middle than its chin lies below, so the whole sits a little low.
            var head = new Vector2(0f, -0.16f);
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                painter.Stamp(gold.Boynuz!, head + new Vector2(0.3f * side, 0.42f), 0f, new Vector2(side, 1f), Color.White);
            }

            painter.Stamp(gold.Kafa!, head, 0f, Vector2.One, Color.White);
        });
    }

    private static Sprite PaintOwnRing()
    {
        const float across = 2.1f;
        return SpritePainter.Deferred("OwnRing", 128, 128, 128f / across, painter =>
        {
            Color gold = new(1f, 0.84f, 0.26f, 1f);
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.98f), SpritePainter.Radial(Vector2.Zero, 0.98f, gold.WithAlpha(0f), gold.WithAlpha(0.1f), gold.WithAlpha(0.55f), gold.WithAlpha(0f)));
        });
    }

    private static Sprite PaintTimerRing()
    {
        return SpritePainter.Deferred("TimerRing", 128, 128, 128f, painter =>
        {
            painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.44f, 0.09f), Color.White);
        });
    }

    /// <summary>An egg 0.5 units tall standing on its round end, with a highlight and a soft shadow.</summary>
    private static Sprite PaintEgg(string name, bool golden)
    {
        return SpritePainter.Deferred(name, 60, 64, SkinPainter.PixelsPerUnit, painter =>
        {
            var centre = new Vector2(0f, 0.015f);
            var egg = SpritePainter.Egg(centre, 0.19f, 0.275f, 0.225f);
            Color light = golden ? GoldLight : Color.White;
            Color mid = golden ? Gold : SpritePainter.Hex("#F4F1EC");
            Color dark = golden ? GoldDark : SpritePainter.Hex("#C9C4BE");
            painter.Fill(egg, dark);
            var inner = SpritePainter.Offset(egg, -0.018f);
            painter.Fill(inner, SpritePainter.Radial(centre + new Vector2(-0.05f, 0.08f), 0.32f, light, mid, SpritePainter.Darker(mid, 0.12f)));
            painter.Clip(inner);
            if (golden)
            {
                painter.Fill(Speckles(centre, 0.19f, 0.26f, 0.015f), SpritePainter.Hex("#B86E12"), 0.6f);
            }
            else
            {
                painter.Fill(Speckles(centre, 0.19f, 0.26f, 0.012f), SpritePainter.Hex("#B9B2AA"), 0.35f);
            }

            painter.ResetClip();
            var shine = new Vector2(-0.07f, 0.12f);
            painter.Fill(SpritePainter.Ellipse(shine, new Vector2(0.045f, 0.07f)), SpritePainter.Radial(shine, 0.07f, Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0f)));
            painter.DropShadow(new Vector2(0.01f, -0.025f), 0.05f, Shadow);
        });
    }

    /// <summary>The floor: faint hexagons that repeat exactly within the tile (7 across, 4 rows of pairs down).</summary>
    private static Sprite PaintArenaTile()
    {
        return SpritePainter.Deferred("ArenaTile", 256, 256, ArenaPixelsPerUnit, painter =>
        {
            Color floor = SpritePainter.Hex("#123C4E");
            // 7 columns of width 10/7 and rows 2.5 apart make the hex lattice within 1% of regular and let it repeat every 10 units.
            const float columnWidth = 10f / 7f, rowPeriod = 2.5f;
            painter.Fill(p =>
            {
                var q = new Vector2(p.X / columnWidth, p.Y / rowPeriod * MathF.Sqrt(3f));
                HexOffset(q, out Vector2 cell);
                float cellShade = ArtHash.Unit(HashCell(cell)) * 0.04f;
                return SpritePainter.Lighter(floor, 0.04f + cellShade);
            });
            painter.Fill(p =>
            {
                var q = new Vector2(p.X / columnWidth, p.Y / rowPeriod * MathF.Sqrt(3f));
                return (MathF.Abs(0.5f - HexRadius(HexOffset(q, out _))) - 0.035f) * columnWidth;
            }, SpritePainter.Hex("#3FA7B8"), 0.16f);
            painter.Fill(p =>
            {
                var q = new Vector2(p.X / columnWidth, p.Y / rowPeriod * MathF.Sqrt(3f));
                return HexOffset(q, out _).Length() * columnWidth - 0.09f;
            }, SpritePainter.Hex("#5CC9D6"), 0.16f);
        });
    }

    /// <summary>A bright core along the strip's length, glowing out to nothing across its width, so it stretches cleanly.</summary>
    private static Sprite PaintArenaBorder()
    {
        return SpritePainter.Deferred("ArenaBorder", 64, 16, 16f, painter =>
        {
            painter.Glow(p => MathF.Abs(p.Y) - 0.06f, SpritePainter.Hex("#2FD8FF").WithAlpha(0.9f), 0.44f);
            painter.Fill(p => MathF.Abs(p.Y) - 0.1f, SpritePainter.Hex("#8FF4FF"));
            painter.Fill(p => MathF.Abs(p.Y) - 0.04f, Color.White);
        });
    }

    /// <summary>Beyond the border: darker, with a diagonal hatch whose lines meet themselves across the tile's edges.</summary>
    private static Sprite PaintArenaOutside()
    {
        return SpritePainter.Deferred("ArenaOutside", 256, 256, ArenaPixelsPerUnit, painter =>
        {
            painter.Fill(SpritePainter.Solid(SpritePainter.Hex("#0A1A24")));
            const float spacing = 10f / 8f;
            painter.Fill(p =>
            {
                float s = p.X + p.Y;
                float along = s - spacing * MathF.Round(s / spacing);
                return MathF.Abs(along) / MathF.Sqrt(2f) - 0.08f;
            }, SpritePainter.Hex("#1C3A48"), 0.55f);
        });
    }

    private static Sprite PaintCoin()
    {
        return SpritePainter.Deferred("Coin", 64, 64, 64 / 2f, painter =>
        {
            var disc = SpritePainter.Circle(Vector2.Zero, 0.86f);
            painter.Fill(disc, GoldDark);
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.78f), SpritePainter.Linear(new Vector2(-0.6f, 0.6f), new Vector2(0.6f, -0.6f), GoldLight, Gold, SpritePainter.Hex("#F0A826")));
            painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.58f, 0.07f), GoldDark, 0.7f);
            painter.Fill(SpritePainter.Offset(SpritePainter.Star(new Vector2(0f, -0.02f), 0.38f, 0.17f), 0.03f), SpritePainter.Hex("#E0951C"));
            painter.Fill(SpritePainter.Offset(SpritePainter.Star(new Vector2(0f, 0.01f), 0.36f, 0.16f), 0.02f), GoldLight);
            painter.Clip(SpritePainter.Circle(Vector2.Zero, 0.78f));
            painter.Fill(p => MathF.Abs(p.X + p.Y - 0.5f) / MathF.Sqrt(2f) - 0.09f, Color.White, 0.45f);
            painter.ResetClip();
            painter.DropShadow(new Vector2(0f, -0.06f), 0.12f, Shadow);
        }, UiPixelsPerUnit);
    }

    private static Sprite PaintStickBase()
    {
        return SpritePainter.Deferred("StickBase", 256, 256, 256 / 2f, painter =>
        {
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.94f), SpritePainter.Radial(Vector2.Zero, 0.94f, Color.White.WithAlpha(0.05f), Color.White.WithAlpha(0.12f), Color.White.WithAlpha(0.22f)));
            painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.9f, 0.06f), Color.White.WithAlpha(0.6f));
            painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.55f, 0.02f), Color.White.WithAlpha(0.25f));
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 2f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var side = new Vector2(-dir.Y, dir.X);
                var arrow = SpritePainter.Offset(SpritePainter.Polygon(dir * 0.8f, dir * 0.68f + side * 0.09f, dir * 0.68f - side * 0.09f), 0.015f);
                painter.Fill(arrow, Color.White.WithAlpha(0.45f));
            }

        }, UiPixelsPerUnit);
    }

    private static Sprite PaintStickKnob()
    {
        return SpritePainter.Deferred("StickKnob", 128, 128, 128 / 2f, painter =>
        {
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.82f), SpritePainter.Hex("#B8C6D6").WithAlpha(0.9f));
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.74f), SpritePainter.Radial(new Vector2(-0.2f, 0.25f), 1f, Color.White, SpritePainter.Hex("#E6EEF6"), SpritePainter.Hex("#C2CFDC")));
            painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.45f, 0.05f), SpritePainter.Hex("#AEBDCC").WithAlpha(0.7f));
            painter.DropShadow(new Vector2(0f, -0.08f), 0.16f, Shadow);
        }, UiPixelsPerUnit);
    }

    /// <summary>The attack button: a bold horn charging forward with speed lines behind it.</summary>
    private static Sprite PaintFireButton()
    {
        return SpritePainter.Deferred("FireButton", 192, 192, 192 / 2f, painter =>
        {
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.9f), SpritePainter.Hex("#A8321E"));
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.83f), SpritePainter.Radial(new Vector2(-0.2f, 0.3f), 1.1f, SpritePainter.Hex("#FFA46B"), SpritePainter.Hex("#FF6B3D"), SpritePainter.Hex("#E0452A")));
            painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.74f, 0.04f), Color.White.WithAlpha(0.35f));
            var horn = SpritePainter.Curve(new Vector2(-0.2f, -0.45f), new Vector2(-0.22f, 0.15f), new Vector2(0.3f, 0.5f), 0.24f, 0.04f);
            painter.Fill(SpritePainter.Offset(horn, 0.05f), SpritePainter.Hex("#8A2414"));
            painter.Fill(horn, SpritePainter.Linear(new Vector2(-0.2f, -0.45f), new Vector2(0.3f, 0.5f), Color.White, SpritePainter.Hex("#FFF1D6"), SpritePainter.Hex("#FFD08A")));
            for (int i = 0; i < 3; i++)
            {
                float y = -0.2f + i * 0.2f;
                painter.Fill(SpritePainter.Capsule(new Vector2(-0.68f, y - 0.1f), new Vector2(-0.48f + i * 0.02f, y), 0.035f, 0.035f), Color.White, 0.8f);
            }

            painter.DropShadow(new Vector2(0f, -0.07f), 0.14f, Shadow);
        }, UiPixelsPerUnit);
    }

    private static Sprite PaintGhostIcon()
    {
        return SpritePainter.Deferred("GhostIcon", BadgeSize, BadgeSize, BadgeSize / 2f, painter =>
        {
            Badge(painter, SpritePainter.Hex("#8E6CFF"), SpritePainter.Hex("#5A3FC0"));
            var body = SpritePainter.Union(
                SpritePainter.Circle(new Vector2(0f, 0.1f), 0.38f),
                SpritePainter.RoundedRect(new Vector2(0f, -0.15f), new Vector2(0.38f, 0.28f), 0.02f));
            // A wavy hem: three scallops bitten out of the bottom.
            for (int i = -1; i <= 1; i++)
            {
                body = SpritePainter.Subtract(body, SpritePainter.Circle(new Vector2(i * 0.26f + 0.13f, -0.48f), 0.11f));
            }

            body = SpritePainter.Subtract(body, SpritePainter.Circle(new Vector2(-0.39f, -0.48f), 0.11f));
            painter.Fill(SpritePainter.Offset(body, 0.04f), SpritePainter.Hex("#3B2590").WithAlpha(0.6f));
            painter.Fill(body, SpritePainter.Linear(new Vector2(0f, 0.45f), new Vector2(0f, -0.45f), Color.White, Color.White.WithAlpha(0.75f)));
            painter.Fill(SpritePainter.Mirrored(SpritePainter.Ellipse(new Vector2(0.14f, 0.12f), new Vector2(0.07f, 0.1f))), SpritePainter.Hex("#2B1C66"));
            painter.DropShadow(new Vector2(0f, -0.06f), 0.12f, Shadow);
        }, UiPixelsPerUnit);
    }

    /// <summary>Two eggs under an upward arrow: growing twice as fast.</summary>
    private static Sprite PaintDoubleGrowIcon()
    {
        return SpritePainter.Deferred("DoubleGrowIcon", BadgeSize, BadgeSize, BadgeSize / 2f, painter =>
        {
            Badge(painter, SpritePainter.Hex("#5BD16B"), SpritePainter.Hex("#2E8F3C"));
            foreach (var (x, y) in new[] { (-0.24f, -0.2f), (0.24f, -0.2f) })
            {
                var egg = SpritePainter.Egg(new Vector2(x, y), 0.2f, 0.29f, 0.24f);
                painter.Fill(SpritePainter.Offset(egg, 0.04f), SpritePainter.Hex("#1F6B2A"));
                painter.Fill(egg, SpritePainter.Radial(new Vector2(x - 0.06f, y + 0.1f), 0.35f, Color.White, SpritePainter.Hex("#FFF3B0")));
            }

            var arrow = SpritePainter.Offset(SpritePainter.Union(
                SpritePainter.Polygon(new Vector2(0f, 0.72f), new Vector2(-0.26f, 0.42f), new Vector2(0.26f, 0.42f)),
                SpritePainter.RoundedRect(new Vector2(0f, 0.28f), new Vector2(0.09f, 0.16f), 0.02f)), 0.02f);
            painter.Fill(SpritePainter.Offset(arrow, 0.05f), SpritePainter.Hex("#1F6B2A"));
            painter.Fill(arrow, SpritePainter.Linear(new Vector2(0f, 0.7f), new Vector2(0f, 0.1f), SpritePainter.Hex("#FFF6A0"), Gold));
            painter.DropShadow(new Vector2(0f, -0.06f), 0.12f, Shadow);
        }, UiPixelsPerUnit);
    }

    /// <summary>A soft white dot that particle effects tint.</summary>
    private static Sprite PaintParticle()
    {
        return SpritePainter.Deferred("Particle", 32, 32, 32 / 2f, painter =>
        {
            painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.95f), SpritePainter.Radial(Vector2.Zero, 0.95f, Color.White, Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0.25f), Color.White.WithAlpha(0f)));
        }, UiPixelsPerUnit);
    }

    private static Sprite PaintStar()
    {
        return SpritePainter.Deferred("Star", 64, 64, 64 / 2f, painter =>
        {
            var star = SpritePainter.Offset(SpritePainter.Star(new Vector2(0f, -0.04f), 0.78f, 0.36f), 0.06f);
            painter.Fill(SpritePainter.Offset(star, 0.07f), GoldDark);
            painter.Fill(star, SpritePainter.Radial(new Vector2(-0.15f, 0.2f), 0.9f, GoldLight, Gold, SpritePainter.Hex("#F0A826")));
            painter.Fill(SpritePainter.Ellipse(new Vector2(-0.17f, 0.22f), new Vector2(0.1f, 0.16f)), Color.White, 0.55f);
            painter.DropShadow(new Vector2(0f, -0.06f), 0.12f, Shadow);
        }, UiPixelsPerUnit);
    }

    /// <summary>A cut-out rather than a painted triangle, so the button's own colour shows through it on every button.</summary>
    private static Sprite PaintVideoIcon()
    {
        return SpritePainter.Deferred("VideoIcon", 64, 64, 64 / 2f, painter =>
        {
            var screen = SpritePainter.RoundedRect(new Vector2(0f, 0.02f), new Vector2(0.84f, 0.64f), 0.24f);
            var play = SpritePainter.Offset(SpritePainter.Polygon(new Vector2(-0.22f, 0.34f), new Vector2(0.38f, 0.02f), new Vector2(-0.22f, -0.3f)), 0.05f);
            painter.Fill(SpritePainter.Subtract(screen, play), Color.White);
            painter.DropShadow(new Vector2(0f, -0.05f), 0.1f, Shadow);
        }, UiPixelsPerUnit);
    }

    /// <summary>A round badge 128 pixels across, drawn like every icon in a frame from -1 to 1 whatever its pixel size.</summary>
    private const int BadgeSize = 128;

    private static void Badge(SpritePainter painter, Color face, Color rim)
    {
        painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.9f), rim);
        painter.Fill(SpritePainter.Circle(Vector2.Zero, 0.82f), SpritePainter.Radial(new Vector2(-0.2f, 0.3f), 1.1f, SpritePainter.Lighter(face, 0.35f), face, SpritePainter.Darker(face, 0.15f)));
        painter.Fill(SpritePainter.Ring(Vector2.Zero, 0.74f, 0.04f), Color.White.WithAlpha(0.3f));
    }

    /// <summary>Small flecks spread evenly over an egg (a sunflower spiral, nudged by a hash) so it looks the same every run.</summary>
    private static Func<Vector2, float> Speckles(Vector2 centre, float halfWidth, float halfHeight, float radius)
    {
        const float goldenAngle = 2.39996f;
        var flecks = new (Vector2 At, float Radius)[18];
        for (int i = 0; i < flecks.Length; i++)
        {
            uint h = HashCell(new Vector2(i % 14, i / 14));
            float reach = MathF.Sqrt((i + 0.5f) / flecks.Length) * (0.8f + 0.2f * ArtHash.Unit(h));
            float angle = i * goldenAngle + ArtHash.Unit(h >> 8);
            var at = centre + new Vector2(MathF.Cos(angle) * halfWidth, MathF.Sin(angle) * halfHeight) * reach;
            flecks[i] = (at, radius * (0.6f + 0.8f * ArtHash.Unit(h >> 16)));
        }

        return p =>
        {
            float best = float.PositiveInfinity;
            foreach (var (at, r) in flecks)
            {
                best = MathF.Min(best, Vector2.Distance(p, at) - r);
            }

            return best;
        };
    }

    /// <summary>
    /// Offset from the nearest hexagon centre in a lattice of unit spacing (rows sqrt(3)/2 apart),
    /// and that centre's lattice cell.
    /// </summary>
    private static Vector2 HexOffset(Vector2 q, out Vector2 cell)
    {
        var size = new Vector2(1f, MathF.Sqrt(3f));
        Vector2 half = size / 2f;
        Vector2 a = Wrap(q, size) - half;
        Vector2 b = Wrap(q - half, size) - half;
        if (a.LengthSquared() <= b.LengthSquared())
        {
            cell = Floor((q - a) / size) * 2f;
            return a;
        }

        cell = Floor((q - b - half) / size) * 2f + Vector2.One;
        return b;
    }

    /// <summary>0.5 on a hexagon's edge when the lattice spacing is 1.</summary>
    private static float HexRadius(Vector2 h)
    {
        h = Vector2.Abs(h);
        return MathF.Max(h.X, h.X * 0.5f + h.Y * MathF.Sqrt(3f) / 2f);
    }

    private static Vector2 Wrap(Vector2 v, Vector2 size) => v - size * Floor(v / size);

    private static Vector2 Floor(Vector2 v) => new(MathF.Floor(v.X + 1e-4f), MathF.Floor(v.Y + 1e-4f));

    /// <summary>Cell shades repeat with the tile: 14 half-columns across, 8 half-rows down.</summary>
    private static uint HashCell(Vector2 cell)
    {
        uint x = (uint)(((int)MathF.Round(cell.X) % 14 + 14) % 14);
        uint y = (uint)(((int)MathF.Round(cell.Y) % 8 + 8) % 8);
        return ArtHash.Of(x, y, 1442695041u);
    }

}
