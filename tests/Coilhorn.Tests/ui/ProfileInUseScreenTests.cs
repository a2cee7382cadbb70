/*
 * Builds the card shown when the profile cannot be saved and reads single lines from it by object
 * name. Line makes a new card for each case from the text files beside the test program, and
 * disposes its scene once the text has been read.
 */
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;
using Coilhorn.Ui.Screens;

namespace Coilhorn.Tests.ui;

/// <summary>The card of a copy that cannot save says the true cause, and the system's words fit on it.</summary>
public class ProfileInUseScreenTests
{
    private static string Line(ProfileLockFailure why, string reason, string name)
    {
        var texts = new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
        ProfileInUseScreen card = CoilhornScene.BuildProfileInUse(1, texts, new HeadlessPlatform(), why, reason);
        using Scene scene = card.Scene;
        // Single throws unless exactly one object has the name, so a missing or doubled line fails
        // here.
        return scene.Objects.Single(o => o.Name == name).Label!.Text;
    }

    [Theory]
    [InlineData(ProfileLockFailure.InUse, ProfileInUseScreen.titleText)]
    [InlineData(ProfileLockFailure.ReadOnly, ProfileInUseScreen.readOnlyTitleText)]
    [InlineData(ProfileLockFailure.Unwritable, ProfileInUseScreen.unwritableTitleText)]
    public void TheTitleSaysTheCause(ProfileLockFailure why, string title) =>
        Assert.Equal(title, Line(why, "No space left on device", "in use title"));

    /// <summary>
    /// A quoted path is removed together with its quotes and the space before it, and the sentence
    /// still ends in one full stop. An empty reason gets words of its own, and a long one is cut
    /// after a whole word and ends in dots.
    /// </summary>
    [Theory]
    [InlineData("No space left on device", "The system says: No space left on device.")]
    [InlineData("Could not find a part of the path '/home/player/a/very/long/folder/name/that/goes/on/profile.json.lock'.", "The system says: Could not find a part of the path.")]
    [InlineData("", "The system says: no reason given.")]
    [InlineData("The drive holding the folder answered with an error that takes far more words than a card has room for", "The system says: The drive holding the folder answered with an error that ...")]
    public void TheSystemsWordsLoseTheirPathsAndAreCutToFit(string reason, string line) =>
        Assert.Equal(line, Line(ProfileLockFailure.Unwritable, reason, "in use text 1"));
}
