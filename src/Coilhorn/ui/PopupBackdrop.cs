using Coilhorn.Engine.Scenes;

namespace Coilhorn.Ui;

/// <summary>Dims the screen behind the end-of-match popups while any of them is open, so they read clearly over the menu.</summary>
public sealed class PopupBackdrop : Component
{
    public List<SceneObject> popups = [];
    public SceneObject? dim;

    protected override void Update()
    {
        if (dim == null)
        {
            return;
        }

        bool any = false;
        for (int i = 0; i < popups.Count && !any; i++)
        {
            any = popups[i].ActiveSelf;
        }

        if (dim.ActiveSelf != any)
        {
            dim.SetActive(any);
        }
    }
}
