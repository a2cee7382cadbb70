using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The panel that covers everything while the arena gets ready: the title and a line under it.</summary>
public static class LoadingScreen
{
    public static void Build(SceneObject root, GUiManager gui)
    {
        ArgumentNullException.ThrowIfNull(gui);
        SceneObject loading = Layout.Fill(root, "loadingPanel");
        loading.Image = new UiImage { Color = Theme.LoadingBackground };
        loading.Rect!.RaycastTarget = true;

        // The pair stands a little above the middle.
        SceneObject column = Layout.Column(loading, "loading column", Theme.Gap, offset: new Vector2(0f, 10f));
        Layout.Label(column, "loading title", "Coilhorn", Theme.Font(Theme.LoadingTitleText, Theme.Gold), new Vector2(600f, 100f));
        Layout.Label(column, "loading text", "Loading the arena...", Theme.Font(Theme.FieldText, Theme.SoftText), new Vector2(600f, 40f));
        gui.loadingPanel = loading;
    }
}
