/*
 * Checks how a scene's sprites and particle bursts become an ordered list of things to draw for
 * one view. WorldDrawList.Collect leaves out what is hidden or out of sight and orders the rest by
 * effective order, then by creation. Given a function from sprite to texture number, it may also
 * move a sprite forward to join others of its texture, as long as no overlapping pair changes
 * places. The tests build scenes with SceneBuilder and read the items back in drawing order. Items
 * lie in the camera plane, which mirrors y, so expected heights and turns have the opposite sign
 * to the scene's.
 */
using System.Numerics;
using Coilhorn.Desktop.Rendering;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;
using static Coilhorn.Desktop.Tests.Rendering.SceneBuilder;

namespace Coilhorn.Desktop.Tests.Rendering;

public class WorldDrawListTests
{
    /// <summary>
    /// Makes a new list on each call, so a test that collects twice sees nothing left over from the
    /// first time.
    /// </summary>
    private static List<WorldDrawItem> Collect(Scene scene, int width = 1280, int height = 720)
    {
        var list = new WorldDrawList();
        list.Collect(scene, new WorldView(scene.Camera, width, height));
        return [.. list.Items];
    }

    private static List<string> Names(Scene scene) => Collect(scene).Select(i => i.Object.Name).ToList();

    [Fact]
    public void HigherOrdersDrawLaterAndEqualOrdersKeepCreationOrder()
    {
        Scene scene = NewScene();
        Put(scene, "top", 0, 0, order: 5);
        Put(scene, "first", 0, 0, order: 1);
        Put(scene, "bottom", 0, 0, order: -2);
        Put(scene, "second", 0, 0, order: 1);
        Assert.Equal(["bottom", "first", "second", "top"], Names(scene));
    }

    [Fact]
    public void AChildThatFollowsItsParentDrawsAtTheParentsOrderPlusItsBias()
    {
        Scene scene = NewScene();
        SceneObject head = Put(scene, "head", 0, 0, order: 10);
        SceneObject horn = Put(scene, "horn", 0.3f, 0.3f, order: -100, parent: head);
        horn.Sprite!.RelativeToParent = true;
        horn.Sprite.SortBias = -0.5f;
        SceneObject tip = Put(scene, "tip", 0.1f, 0f, order: 50, parent: horn);
        tip.Sprite!.RelativeToParent = true;
        tip.Sprite.SortBias = 0.25f;
        Put(scene, "body", 0, 0, order: 9);
        Put(scene, "other head", 0, 0, order: 10);

        // The horn's own -100 and the tip's own 50 are ignored: the horn gets 10 - 0.5 = 9.5, and
        // the tip builds on that for 9.5 + 0.25 = 9.75. Both therefore fall between the body at 9
        // and the head at 10.
        Assert.Equal(9.5f, WorldDrawList.EffectiveOrder(horn));
        Assert.Equal(9.75f, WorldDrawList.EffectiveOrder(tip));
        Assert.Equal(["body", "horn", "tip", "head", "other head"], Names(scene));
    }

    [Fact]
    public void FollowingAParentWithoutASpriteFallsBackToTheOwnOrder()
    {
        Scene scene = NewScene();
        SceneObject holder = scene.CreateObject("holder");
        SceneObject child = Put(scene, "child", 0, 0, order: 3, parent: holder);
        child.Sprite!.RelativeToParent = true;
        child.Sprite.SortBias = 0.5f;
        // The holder has no order to follow, so the child's own 3 is used, and the bias still
        // counts: 3 + 0.5.
        Assert.Equal(3.5f, WorldDrawList.EffectiveOrder(child));
    }

    [Fact]
    public void InactiveObjectsTheirChildrenAndEverythingUnderACanvasAreLeftOut()
    {
        Scene scene = NewScene();
        SceneObject hidden = Put(scene, "hidden", 0, 0);
        hidden.SetActive(false);
        Put(scene, "child of hidden", 0, 0, parent: hidden);
        SceneObject canvas = scene.CreateCanvas("ui", new Canvas(new Vector2(1280, 720)));
        Put(scene, "icon", 0, 0, parent: canvas);
        // A world-space canvas stands in the scene like other objects, yet what hangs under it is
        // kept out of this list just the same.
        SceneObject nameplates = scene.CreateCanvas("names", new Canvas(new Vector2(1, 1), worldSpace: true));
        Put(scene, "name", 0, 0, parent: nameplates);
        SceneObject empty = scene.CreateObject("no picture");
        empty.Sprite = new SpriteView();
        SceneObject invisible = Put(scene, "fully transparent", 0, 0);
        invisible.Sprite!.Color = Color.White.WithAlpha(0f);
        Put(scene, "shown", 0, 0);
        Assert.Equal(["shown"], Names(scene));
    }

    /// <summary>
    /// Half the view is 9 * 1280 / 720 = 16 units across and 9 up, so with the corner's 0.71 the
    /// limits are 16.71 and 9.71. The corner's reach counts whatever the turn: at y = -9.6 the
    /// upright square ends at -9.1, just out of view, and is still listed.
    /// </summary>
    [Theory]
    [InlineData(16.4f, 0f, true)]
    [InlineData(16.8f, 0f, false)]
    [InlineData(0f, -9.6f, true)]
    [InlineData(0f, -9.8f, false)]
    [InlineData(-40f, 30f, false)]
    public void SpritesOutsideTheViewAreCulled(float x, float y, bool drawn)
    {
        // The view is 32 x 18 units around the origin; a unit sprite's corner reaches 0.71 from its centre.
        Scene scene = NewScene();
        Put(scene, "s", x, y);
        Assert.Equal(drawn, Collect(scene).Count == 1);
    }

    [Fact]
    public void PlacementSizeTurnAndMirrorComeFromTheWholeParentChain()
    {
        Scene scene = NewScene(cameraX: 10f, cameraY: 10f);
        SceneObject root = scene.CreateObject("root");
        root.LocalPosition = new Vector3(10f, 10f, 0f);
        root.LocalRotation = 90f;
        root.LocalScale = new Vector3(-2f, 2f, 1f);
        // 64 pixels at 32 per unit make the sprite two units across before scaling.
        SceneObject child = Put(scene, "child", 1f, 0f, parent: root, sprite: Square(64, 32f));
        child.LocalScale = new Vector3(0.5f, 1.5f, 1f);
        child.LocalRotation = 15f;

        WorldDrawItem item = Assert.Single(Collect(scene));
        // Local (1, 0) scaled by (-2, 2) is (-2, 0); turned 90 degrees it is (0, -2): world (10, 8), which
        // the camera plane mirrors to (10, -8), 80 pixels below the window's centre.
        Assert.Equal(10f, item.Plane.X, 3);
        Assert.Equal(-8f, item.Plane.Y, 3);
        Assert.Equal(new Vector2(640f, 440f), new WorldView(scene.Camera, 1280, 720).ToScreen(new Vector3(10f, 8f, 0f)));

        // A two-unit sprite scaled |-2 * 0.5| = 1 across and 2 * 1.5 = 3 up: 2 x 6 units, 80 x 240 pixels at 40 pixels per unit.
        Assert.Equal(2f, item.Size.X, 3);
        Assert.Equal(6f, item.Size.Y, 3);
        // The turns add up to 90 + 15 = 105 and change sign with the mirrored plane. The root's
        // negative scale does not reverse the child's turn; it shows up as FlipX below, because -2
        // * 0.5 is negative while 2 * 1.5 is not.
        Assert.Equal(-105f, item.ScreenRotation, 3);
        Assert.True(item.FlipX);
        Assert.False(item.FlipY);
    }

    [Fact]
    public void APlayingAnimationAddsItsSwingToTheTurn()
    {
        Scene scene = NewScene();
        SceneObject horn = Put(scene, "horn", 0, 0);
        horn.LocalRotation = 30f;
        horn.Animation = new Animation { Duration = 1f, Amplitude = 20f, Frequency = 0.25f };
        // An animation that has not been played adds nothing, so the object's own 30 degrees stand
        // alone.
        Assert.Equal(-30f, Assert.Single(Collect(scene)).ScreenRotation, 3);
        horn.Animation.Play();
        scene.Step(0.5f);
        float swing = horn.Animation.CurrentRotation;
        // Without this, the last check would also pass if the swing were never added.
        Assert.NotEqual(0f, swing);
        Assert.Equal(-(30f + swing), Assert.Single(Collect(scene)).ScreenRotation, 3);
    }

    [Fact]
    public void AParticleBurstIsDrawnOnlyWhilePlayingAtItsOwnOrder()
    {
        Scene scene = NewScene();
        Put(scene, "egg", 0, 0, order: 100);
        SceneObject burst = scene.CreateObject("burst");
        burst.Particles = new ParticleEffect { SortingOrder = 200, Duration = 0.5f };
        Assert.Equal(["egg"], Names(scene));
        burst.Particles.Play();
        List<WorldDrawItem> items = Collect(scene);
        Assert.Equal([WorldDrawKind.Sprite, WorldDrawKind.Particles], items.Select(i => i.Kind));
        // 0.6 seconds is past the burst's 0.5, so it leaves the list without being stopped.
        scene.Step(0.6f);
        Assert.Equal(["egg"], Names(scene));
    }

    [Theory]
    [InlineData(5f, new[] { "a1", "a2", "b" }, 2)]
    [InlineData(0.5f, new[] { "a1", "b", "a2" }, 3)]
    public void ASpriteJoinsTheLastRunOfItsTextureOnlyPastSpritesItCannotOverlap(float bx, string[] expected, int runs)
    {
        // Three unit sprites in order a1 < b < a2; a2 sits five units to the right of a1, and b either far
        // from both or half over a2.
        Scene scene = NewScene();
        Sprite a = Square(name: "a"), other = Square(name: "b");
        Put(scene, "a1", 0f, 0f, order: 1, sprite: a);
        // For bx = 5 this is (10, 5), clear of both others, so a2 may move ahead of b and join a1:
        // two runs. For bx = 0.5 it is (5.5, 0), half over a2, so a2 must stay on top of b and the
        // texture changes twice: three runs.
        Put(scene, "b", bx + 5f, 5f * (bx > 1f ? 1f : 0f), order: 2, sprite: other);
        Put(scene, "a2", 5f, 0f, order: 3, sprite: a);

        var list = new WorldDrawList(sprite => sprite.Name == "a" ? 1u : 2u);
        list.Collect(scene, new WorldView(scene.Camera, 1280, 720));
        Assert.Equal(expected, list.Items.Select(i => i.Object.Name));
        Assert.Equal(runs, list.RunCount);
    }

    [Fact]
    public void NothingMovesBackPastAParticleBurst()
    {
        Scene scene = NewScene();
        Sprite a = Square(name: "a");
        Put(scene, "before", -8f, 0f, order: 1, sprite: a);
        SceneObject burst = scene.CreateObject("burst");
        burst.LocalPosition = new Vector3(8f, 8f, 0f);
        burst.Particles = new ParticleEffect { SortingOrder = 2, Duration = 0.5f };
        burst.Particles.Play();
        // It has the same picture as "before" and lies 16 units from the burst, yet it must stay
        // behind the burst in the list.
        Put(scene, "after", 8f, -8f, order: 3, sprite: a);
        Assert.Equal(["before", "burst", "after"], Names(scene));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 40)]
    public void GroupingByTextureKeepsTheOrderOfEverySpritePairThatCanOverlap(int seed, int textures)
    {
        // A crowd of creatures of a few skins crossing each other, drawn in layers as bodies are: however the
        // runs fall, two sprites whose corners can meet draw in the order their layers and creation give.
        Scene scene = NewScene(orthographicSize: 20f);
        // A fixed seed gives the same crowd on each run, so a failure can be repeated.
        var random = new Random(seed);
        Sprite[] skins = [.. Enumerable.Range(0, textures).Select(t => Square(name: $"skin{t}"))];
        for (int creature = 0; creature < 60; creature++)
        {
            Sprite skin = skins[random.Next(textures)];
            float x = random.NextSingle() * 70f - 35f, y = random.NextSingle() * 40f - 20f;
            float heading = random.NextSingle() * MathF.Tau;
            int parts = random.Next(3, 30);
            for (int part = 0; part < parts; part++)
            {
                // The first part gets the highest order: ten parts run from 15 down to 6.
                // Creatures share these layers, so sprites of different skins mix in the plain
                // order and there is something to group.
                SceneObject o = Put(scene, $"c{creature}p{part}", x, y, order: parts + 5 - part, sprite: skin);
                o.LocalScale = new Vector3(0.6f + random.NextSingle(), 0.6f + random.NextSingle(), 1f);
                o.LocalRotation = random.NextSingle() * 360f;
                heading += (random.NextSingle() - 0.5f) * 0.6f;
                // A step of 0.53 is shorter than the smallest side of 0.6, so neighbouring parts
                // overlap and their order matters.
                x += MathF.Cos(heading) * 0.53f;
                y += MathF.Sin(heading) * 0.53f;
            }
        }

        var list = new WorldDrawList(sprite => (uint)Array.IndexOf(skins, sprite));
        list.Collect(scene, new WorldView(scene.Camera, 1280, 720));
        List<WorldDrawItem> drawn = [.. list.Items];
        // The order without grouping, rebuilt from the drawn items themselves, so sprites culled
        // at the edge of the view are missing from both lists. Serial stands for creation order
        // here.
        List<WorldDrawItem> plain = [.. drawn.OrderBy(i => i.Order).ThenBy(i => i.Object.Serial)];
        // Grouping moves items about, so this makes sure that none was listed twice.
        Assert.Equal(plain.Count, drawn.Select(i => i.Object).Distinct().Count());

        // Each object's place in the drawn list, looked up for both sprites of each pair below.
        var at = new Dictionary<SceneObject, int>();
        for (int i = 0; i < drawn.Count; i++)
        {
            at[drawn[i].Object] = i;
        }

        for (int i = 0; i < plain.Count; i++)
        {
            for (int j = i + 1; j < plain.Count; j++)
            {
                if (CornersCanMeet(plain[i], plain[j]))
                {
                    Assert.True(at[plain[i].Object] < at[plain[j].Object], $"{plain[j].Object.Name} drew under {plain[i].Object.Name}");
                }
            }
        }

        // Runs are one more than the changes between neighbours: a, a, b, a has two changes and
        // three runs. The plain order's count is the mark to beat, since a list that grouped
        // nothing would keep the overlap rule too.
        int switches = 1 + plain.Zip(plain.Skip(1)).Count(p => p.First.Picture != p.Second.Picture);
        Assert.Equal(1 + drawn.Zip(drawn.Skip(1)).Count(p => p.First.Picture != p.Second.Picture), list.RunCount);
        Assert.True(list.RunCount < switches, $"{list.RunCount} runs against {switches} texture changes in plain order");
    }

    /// <summary>
    /// Half the diagonal is as far as a sprite reaches at any turn, so the test can ignore
    /// rotation. Two unit sprites reach 0.71 each and count as able to meet up to 1.41 apart on
    /// both axes. This errs on the wide side, so some pairs that do not touch must keep their order
    /// as well.
    /// </summary>
    private static bool CornersCanMeet(in WorldDrawItem a, in WorldDrawItem b)
    {
        float reach = (a.Size.Length() + b.Size.Length()) * 0.5f;
        return MathF.Abs(a.Plane.X - b.Plane.X) <= reach && MathF.Abs(a.Plane.Y - b.Plane.Y) <= reach;
    }

    /// <summary>
    /// The raw bits of floats would not sort like this: the sign bit puts negatives above
    /// positives, and -1000 above -1.5. The pairs cover both signs and the step across zero.
    /// </summary>
    [Theory]
    [InlineData(-1000f, -1.5f)]
    [InlineData(-1.5f, -0.25f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(0f, 0.001f)]
    [InlineData(0.001f, 0.5f)]
    [InlineData(10f, 10.25f)]
    [InlineData(10.25f, 1e9f)]
    public void OrdersCompareTheSameAsSortKeys(float lower, float higher) =>
        Assert.True(WorldDrawList.SortableBits(lower) < WorldDrawList.SortableBits(higher));

    /// <summary>
    /// The two zeros are equal as floats but differ in their bits. With different keys, sprites at
    /// 0 and -0 would no longer fall back to creation order.
    /// </summary>
    [Fact]
    public void NegativeZeroSortsAsZero() => Assert.Equal(WorldDrawList.SortableBits(0f), WorldDrawList.SortableBits(-0f));

    [Fact]
    public void ThousandsOfSpritesAreGatheredWithoutAllocatingOnceWarm()
    {
        // At this size the view reaches 60 units up and about 106 across from the centre. The grid
        // below spans -50 to 49 by -15 to 14, so nothing is culled and the full 3000 can be
        // expected.
        Scene scene = NewScene(orthographicSize: 60f);
        Sprite sprite = Square();
        for (int i = 0; i < 3000; i++)
        {
            Put(scene, "s", (i % 100) - 50f, (i / 100) - 15f, order: i % 7, sprite: sprite);
        }

        var list = new WorldDrawList();
        var view = new WorldView(scene.Camera, 1280, 720);
        // The first pass lets the list grow its storage; the measured passes over the same scene
        // must then manage with what is there.
        list.Collect(scene, view);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                list.Collect(scene, view);
            }
        }));
        Assert.Equal(3000, list.Items.Count);
    }
}
