/*
 * Runs the built menu and game without a window to follow a player's name from the stored profile
 * or the keyboard to the creature and back into the store. Menu fills an in-memory store, builds
 * the game on it and steps the scene until the name field can be used; Type then feeds characters
 * through the scene's input. Each test calls them in that order, reads the field and its notice,
 * starts the game and compares the creature's name with the saved one.
 */
using Coilhorn.Desktop.Rendering;
using Coilhorn.Desktop.Tests.Rendering;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Progression;
using Coilhorn.Services;

namespace Coilhorn.Desktop.Tests;

/// <summary>The menu's name field, headless, taking what the game's fonts draw as the desktop host tells it.</summary>
[Collection(GameScenes.Name)]
public class NameFieldWithTheGamesFontsTests
{
    /// <summary>
    /// The store comes back with the game so a test can read what was saved. A null storedName
    /// leaves the "playerName" key out of the profile altogether, which is not the same as storing
    /// an empty name.
    /// </summary>
    private static (CoilhornGame Game, MemoryPreferencesStore Store) Menu(string? storedName = null)
    {
        var store = new MemoryPreferencesStore();
        var values = new Dictionary<string, PrefValue> { [ProfileKeys.GDRP.Key] = PrefValue.Of(1), [ProfileKeys.TrackingAuthorization.Key] = PrefValue.Of(TrackingPrompt.Allowed) };
        if (storedName != null)
        {
            values["playerName"] = PrefValue.Of(storedName);
        }

        // Saved before BuildGame, so the game finds these values in its store when it starts.
        store.Save(values);
        string texts = Path.Combine(AppContext.BaseDirectory, "content", "text");
        CoilhornGame game = CoilhornScene.BuildGame(new HostSetup(3, store, new DirectoryTextResources(texts), new HeadlessPlatform()));
        game.Scene.Begin();
        game.Screens.Menu.NameField.Accepts = TextRenderer.NameFilter(ShippedFonts.Typed);
        // 181 steps of 1/60 s carry the scene just past three seconds of its own time, with no
        // real waiting.
        for (int i = 0; i < 181; i++)
        {
            game.Scene.Step(1f / 60f);
        }

        return (game, store);
    }

    private static void Type(CoilhornGame game, string text)
    {
        game.Screens.Menu.NameField.Focus();
        foreach (char c in text)
        {
            game.Scene.Input.AddTypedChar(c);
        }

        // Typed characters are only queued on the input; this step lets the field take them, so
        // its text may be read afterwards.
        game.Scene.Step(1f / 60f);
    }

    [Theory]
    [InlineData("Zoë Łukasz")]
    [InlineData("Ελένη Παππά")]
    [InlineData("Юлия Щукина")]
    public void ANameOfLatinExtendedGreekOrCyrillicLettersIsKeptInFullFromFieldToCreature(string name)
    {
        (CoilhornGame game, MemoryPreferencesStore store) = Menu();
        using Scene scene = game.Scene;
        Type(game, name);
        Assert.Equal(name, game.Screens.Menu.NameField.Text);
        Assert.Null(game.Screens.Menu.NameNotice.Shown);

        game.Manager.StartGame(false);
        Assert.Equal(name, game.Manager.myPlayer!.name);
        Assert.Equal(name, game.Manager.myPlayer.nameTxt!.Text);
        Assert.Equal(name, store.Saved["playerName"].Text);
    }

    [Fact]
    public void AStoredNameWithALetterNoFontDrawsKeepsItThroughTyping()
    {
        (CoilhornGame game, MemoryPreferencesStore store) = Menu("Łukasz 字");
        using Scene scene = game.Scene;
        Assert.Equal("Łukasz 字", game.Screens.Menu.NameField.Text);

        // The filter refuses the typed 字 and raises the notice, while the "!" behind it is still
        // added. The 字 already in the field came from the store and stays.
        Type(game, "字!");
        Assert.Equal("Łukasz 字!", game.Screens.Menu.NameField.Text);
        Assert.Equal("That character cannot be shown in names (U+5B57)", game.Screens.Menu.NameNotice.Shown);

        // The creature is named with what can be drawn; the profile keeps the name as typed.
        game.Manager.StartGame(false);
        Assert.Equal("Łukasz !", game.Manager.myPlayer!.name);
        Assert.Equal("Łukasz 字!", store.Saved["playerName"].Text);
    }
}
