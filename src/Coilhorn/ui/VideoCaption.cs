using System.Numerics;
using Coilhorn.Art;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui;

/// <summary>
/// The face of a control that plays a video for its reward: the video mark at its left, its caption beside
/// the mark, and under the caption, where one is given, a smaller line that says what the video gives.
/// </summary>
public static class VideoCaption
{
    private const float IconSize = 34f;
    private const float IconInset = 14f;

    /// <summary>Puts the mark and <paramref name="caption"/> on <paramref name="button"/>; returns the line under it, when <paramref name="detail"/> is given.</summary>
    public static Label? Add(Button button, GameArt art, string caption, float fontSize, string? detail = null)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(art);
        SceneObject face = button.GameObject;
        Vector2 size = face.Rect!.Size;
        Icon(face, art);

        // The caption keeps to the room right of the mark and centres in it.
        float left = IconInset + IconSize;
        var room = new Vector2(size.X - left - IconInset, size.Y);
        SceneObject captionObject = face.Children[0];
        captionObject.Label!.Text = caption;
        captionObject.Label.FontSize = fontSize;
        captionObject.Rect!.Size = room;
        captionObject.Rect.Offset = new Vector2(left / 2f, 0f);
        if (detail == null)
        {
            return null;
        }

        captionObject.Rect.Size = new Vector2(room.X, fontSize + 6f);
        captionObject.Rect.Offset = new Vector2(left / 2f, (Theme.SmallText / 2f) + 1f);
        return Layout.Label(face, face.Name + " detail", detail, Theme.Font(Theme.SmallText, Theme.Text), new Vector2(room.X, Theme.SmallText + 4f), offset: new Vector2(left / 2f, -(fontSize / 2f) - 1f));
    }

    /// <summary>The video mark alone, at the left of a control whose captions are laid out by its screen.</summary>
    public static SceneObject Icon(SceneObject face, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(art);
        return Layout.Image(face, face.Name + " video icon", art.VideoIcon, new Vector2(IconSize, IconSize), Anchor.CentreLeft, new Vector2(IconInset, 0f));
    }
}
