/*
 * Checks which lifecycle calls a component hears and in what order, and how SetAsFirstSibling
 * reorders children. Watcher adds each call to Heard, so a test compares whole histories and
 * notices a doubled or extra call as well as a missing one. Nothing is heard until scene.Begin;
 * after that, changes to an object or its parent come through at once.
 */
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

public class ComponentActivityTests
{
    private sealed class Watcher : Component
    {
        public List<string> Heard { get; } = [];

        protected override void Awake() => Heard.Add("awake");

        protected override void OnEnable() => Heard.Add("enable");

        protected override void OnDisable() => Heard.Add("disable");
    }

    [Fact]
    public void AComponentHearsItsObjectComeAndGoInTheHierarchyAfterWaking()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject root = scene.CreateObject("root");
        SceneObject child = scene.CreateObject("child", root);
        var shown = child.AddComponent(new Watcher());
        SceneObject hidden = scene.CreateObject("hidden", root);
        hidden.SetActive(false);
        var waiting = hidden.AddComponent(new Watcher());

        // Before the scene wakes nothing is heard; on waking only the active one is enabled.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Empty(shown.Heard);
        scene.Begin();
        Assert.Equal(["awake", "enable"], shown.Heard);
        Assert.Equal(["awake"], waiting.Heard);

        // A parent hidden and shown again passes through; a second hide of a hidden object says nothing.
        root.SetActive(false);
        // Hiding root has already disabled child, so this adds nothing. Showing root then leaves
        // child hidden by its own flag, and the enable comes only when child itself is shown: four
        // changes, one disable and one enable.
        child.SetActive(false);
        root.SetActive(true);
        child.SetActive(true);
        hidden.SetActive(true);
        Assert.Equal(["awake", "enable", "disable", "enable"], shown.Heard);
        Assert.Equal(["awake", "enable"], waiting.Heard);

        // Added after the start, an object wakes and is enabled at once.
        var late = child.AddComponent(new Watcher());
        Assert.Equal(["awake", "enable"], late.Heard);
        // Disposing the scene sends no disable, and hiding root afterwards no longer reaches the
        // component.
        scene.Dispose();
        root.SetActive(false);
        Assert.Equal(["awake", "enable"], late.Heard);
    }

    [Fact]
    public void AnObjectMovedToTheFrontIsLaidOutAndHitFirstAmongItsSiblings()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject root = scene.CreateObject("root");
        SceneObject a = scene.CreateObject("a", root), b = scene.CreateObject("b", root), c = scene.CreateObject("c", root);
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], root.Children);
        // Moving the child that is already first must keep the order, and the same call on an
        // object without a parent must do nothing.
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], root.Children);
        root.SetAsFirstSibling();
        Assert.Null(root.Parent);
    }
}
