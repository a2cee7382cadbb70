using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Ui;

namespace Coilhorn.Ui.Screens;

/// <summary>The privacy consent panel over a dimmed screen: read the policy, accept, or leave the game.</summary>
public sealed class ConsentScreen
{
    /// <summary>
    /// The cover, not the card, so one SetActive shows or hides the dimming and the dialog
    /// together.
    /// </summary>
    public required SceneObject Panel { get; init; }

    public required Button Accept { get; init; }

    public required Button Policy { get; init; }

    public required Button Exit { get; init; }

    /// <summary>Shown over the card for a moment when the policy's page could not be opened, as the shop shows it for its pages.</summary>
    public required SceneObject NoPage { get; init; }

    /// <summary>Where the policy can be read, shown once its page could not be opened here: a player can still read it elsewhere.</summary>
    public required Label Address { get; init; }

    public static ConsentScreen Build(SceneObject root)
    {
        SceneObject cover = Modal(root, "GDRP panel");
        SceneObject card = Layout.Panel(cover, "gdrp card", new Vector2(640f, 400f), Theme.BigCard);
        Layout.Label(card, "gdrp title", "Your privacy", Theme.Font(Theme.HeadingText, Theme.Gold), new Vector2(600f, 56f), Anchor.TopCentre, new Vector2(0f, Theme.Gap));
        Layout.Label(card, "gdrp text 1", "Coilhorn keeps your progress on this computer", Theme.Font(Theme.BodyText, Theme.Text), new Vector2(600f, 32f), Anchor.TopCentre, new Vector2(0f, 100f));
        Layout.Label(card, "gdrp text 2", "and shows advertisements between matches.", Theme.Font(Theme.BodyText, Theme.Text), new Vector2(600f, 32f), Anchor.TopCentre, new Vector2(0f, 134f));
        Layout.Label(card, "gdrp text 3", "Please read the privacy policy and accept it to play.", Theme.Font(Theme.BodyText, Theme.SoftText), new Vector2(600f, 32f), Anchor.TopCentre, new Vector2(0f, 180f));
        Label address = Layout.Label(card, "gdrp address", string.Empty, Theme.Font(Theme.SmallValueText, Theme.Gold), new Vector2(600f, 28f), Anchor.TopCentre, new Vector2(0f, 214f));
        address.Owner!.SetActive(false);
        Button policy = Layout.Button(card, "gdrp policy", "Privacy policy", Theme.Secondary, new Vector2(260f, 56f), Anchor.BottomCentre, new Vector2(0f, 100f));
        SceneObject row = Layout.Row(card, "gdrp choices", Theme.Gap, anchor: Anchor.BottomCentre, inset: new Vector2(0f, Theme.Gap));
        Button exit = Layout.Button(row, "gdrp exit", "Exit", Theme.Button(Theme.Coral, Theme.ValueText), new Vector2(200f, 60f));
        Button accept = Layout.Button(row, "gdrp accept", "Accept", Theme.Primary, new Vector2(260f, 60f));
        SceneObject noPage = ShopScreen.Notice(cover, "gdrp noPage", ShopScreen.pageNotOpenedText);
        cover.SetActive(false);
        return new ConsentScreen { Panel = cover, Accept = accept, Policy = policy, Exit = exit, NoPage = noPage, Address = address };
    }

    /// <summary>A dimmed cover of the whole screen that takes every touch, so only the dialog on it can be pressed.</summary>
    internal static SceneObject Modal(SceneObject root, string name)
    {
        SceneObject cover = Layout.Fill(root, name);
        cover.Image = new UiImage { Color = Theme.Backdrop };
        // The colour only dims; this flag is what makes the cover catch touches meant for the
        // screens beneath.
        cover.Rect!.RaycastTarget = true;
        return cover;
    }
}
