using System.Numerics;
using Coilhorn.Creature;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using Coilhorn.Match;

namespace Coilhorn.Ui;

/// <summary>
/// The arena in small in a corner of the in-game display: its outline, the player's place with a mark
/// ahead of it for the heading, and the five largest other creatures. Only positions change each frame.
/// </summary>
public sealed class Minimap : Component
{
    public const int Largest = 5;

    public UiRect? area;
    public UiRect? playerDot;
    public UiRect? headingDot;
    public List<UiRect> creatureDots = [];

    private readonly Player?[] top = new Player?[Largest];

    // After the match manager has moved every creature this frame.
    public override int UpdateOrder => 150;

    /// <summary>Where a world point lies on the map, as an offset from the map's bottom-left corner in map units.</summary>
    public static Vector2 MapPoint(Vector3 world, Vector2 mapSize) =>
        new(Math.Clamp(world.X / Player.ArenaSize, 0f, 1f) * mapSize.X, Math.Clamp(world.Y / Player.ArenaSize, 0f, 1f) * mapSize.Y);

    /// <summary>The <see cref="Largest"/> longest creatures other than the player's, longest first, in <paramref name="into"/> (null past the end).</summary>
    public static void FindLargest(List<Player> players, Player?[] into)
    {
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(into);
        Array.Clear(into);
        foreach (Player p in players)
        {
            if (p.IsPlayer() || p.isDead)
            {
                continue;
            }

            for (int i = 0; i < into.Length; i++)
            {
                if (into[i] == null || p.length > into[i]!.length)
                {
                    Array.Copy(into, i, into, i + 1, into.Length - i - 1);
                    into[i] = p;
                    break;
                }
            }
        }
    }

    protected override void Update()
    {
        GameManager? gm = GameManager.instance;
        if (area == null || gm == null)
        {
            return;
        }

        Vector2 size = area.Size;
        Vector2 corner = area.CanvasCenter - (size * 0.5f);
        if (gm.myPlayer is { isDead: false } me && playerDot != null)
        {
            Vector2 at = corner + MapPoint(me.head.Position, size);
            playerDot.SetCanvasCenter(at);
            Vector3 d = me.direction;
            headingDot?.SetCanvasCenter(at + (new Vector2(d.X, d.Y) * 9f));
        }

        FindLargest(gm.allPlayers, top);
        for (int i = 0; i < creatureDots.Count; i++)
        {
            UiRect dot = creatureDots[i];
            Player? p = i < top.Length ? top[i] : null;
            bool show = p != null;
            if (dot.Owner.ActiveSelf != show)
            {
                dot.Owner.SetActive(show);
            }

            if (p != null)
            {
                dot.SetCanvasCenter(corner + MapPoint(p.head.Position, size));
            }
        }
    }
}
