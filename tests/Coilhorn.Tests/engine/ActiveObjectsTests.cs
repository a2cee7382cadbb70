/*
 * Checks that a scene's ActiveObjects list and each object's ActiveInHierarchy agree with the tree
 * while objects are hidden, shown and moved. The expected answer comes from Walk, which climbs the
 * parents afresh, and AssertListMatchesHierarchy holds it against what the scene reports. One test
 * runs short named cases, the other a long mix of random operations.
 */
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

public class ActiveObjectsTests
{
    private static void AssertListMatchesHierarchy(Scene scene)
    {
        // Both sides are sorted by Serial, so the order of ActiveObjects is left open, while a
        // missing or doubled entry fails.
        var expected = scene.Objects.Where(o => Walk(o)).Select(o => o.Serial).Order();
        Assert.Equal(expected, scene.ActiveObjects.Select(o => o.Serial).Order());
        foreach (SceneObject o in scene.Objects)
        {
            Assert.Equal(Walk(o), o.ActiveInHierarchy);
        }
    }

    private static bool Walk(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
        {
            if (!p.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    [Theory]
    [InlineData("hide root", new[] { "child", "leaf", "other" })]
    [InlineData("hide child", new[] { "root", "other" })]
    [InlineData("move child under hidden", new[] { "root", "other" })]
    [InlineData("hide leaf then root then show root", new[] { "root", "child", "other" })]
    public void TheActiveListFollowsShowingHidingAndParenting(string operation, string[] expectedActive)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject root = scene.CreateObject("root");
        SceneObject child = scene.CreateObject("child", root);
        SceneObject leaf = scene.CreateObject("leaf", child);
        SceneObject other = scene.CreateObject("other");
        switch (operation)
        {
            case "hide root":
                // Moving the hidden root under an active object must not show it. Taking child out
                // from under root must bring child and its leaf back into the list.
                root.SetActive(false);
                root.SetParent(other);
                child.SetParent(null);
                break;
            case "hide child":
                child.SetActive(false);
                break;
            case "move child under hidden":
                SceneObject hidden = scene.CreateObject("hidden");
                hidden.SetActive(false);
                child.SetParent(hidden);
                break;
            default:
                // leaf is hidden by its own flag, so showing root again brings back child but not
                // leaf.
                leaf.SetActive(false);
                root.SetActive(false);
                root.SetActive(true);
                break;
        }

        Assert.Equal(expectedActive.Order(), scene.ActiveObjects.Select(o => o.Name).Order());
        AssertListMatchesHierarchy(scene);
    }

    [Fact]
    public void AnyMixOfShowingHidingAndReparentingKeepsTheListEqualToTheHierarchy()
    {
        Scene scene = SceneTests.NewScene();
        var random = new GameRandom(5);
        var all = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            // A parent is picked among the objects made so far, so the first one is a root. Range
            // has to leave out its upper bound here, as all[i] does not exist yet.
            all.Add(scene.CreateObject("o" + i, i > 0 && random.Range(0, 3) > 0 ? all[random.Range(0, i)] : null));
        }

        for (int step = 0; step < 2000; step++)
        {
            SceneObject o = all[random.Range(0, all.Count)];
            // About one step in three moves the object and the others flip its own flag. Object 0
            // has none before it, so it can only be moved to the root.
            if (random.Range(0, 3) == 0)
            {
                // Only reparent under an object created earlier, so no cycle can form.
                int index = all.IndexOf(o);
                o.SetParent(index > 0 && random.Range(0, 2) == 0 ? all[random.Range(0, index)] : null);
            }
            else
            {
                o.SetActive(!o.ActiveSelf);
            }
        }

        AssertListMatchesHierarchy(scene);
    }
}
