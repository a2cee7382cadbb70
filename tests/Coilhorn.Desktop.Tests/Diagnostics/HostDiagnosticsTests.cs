/*
 * Takes flags through HostDiagnostics.For and into a built game to see what the resulting hooks
 * do. The scene tests share one path: parse the flags, let the hooks prepare the HostSetup, build
 * the game from what they return, then look at its managers or run it. Where a hook acts on the
 * running scene, BeforeBegin is called ahead of Begin, and the steps come after.
 */
using Coilhorn.Content;
using Coilhorn.Desktop.Diagnostics;
using Coilhorn.Diagnostics;
using Coilhorn.Engine.Platform;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Game;

namespace Coilhorn.Desktop.Tests.Diagnostics;

/// <summary>The test and benchmark hooks: built only when a flag asks for one, and each doing what its flag says.</summary>
[Collection(GameScenes.Name)]
public class HostDiagnosticsTests
{
    private static CommandLine Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, "/home/player/games", out CommandLine options, out string error), error);
        return options;
    }

    /// <summary>
    /// The hooks see the setup before the game is built, so what Prepare returns decides what the
    /// scene is made from. Preferences stay in memory and the platform is headless, while the texts
    /// are read from the content folder beside the test binaries.
    /// </summary>
    private static CoilhornGame Build(IHostDiagnostics hooks)
    {
        var texts = new DirectoryTextResources(Path.Combine(AppContext.BaseDirectory, "content", "text"));
        var setup = new HostSetup(7, new MemoryPreferencesStore(), texts, new HeadlessPlatform()) { Settings = ShippedSettings.Default with { botCount = 4 } };
        return CoilhornScene.BuildGame(hooks.Prepare(setup));
    }

    // A player's run carries none of them, so nothing it does is measured, collected or changed.
    [Theory]
    [InlineData(false)]
    [InlineData(false, "--seed", "3", "--profile", "p", "--debug", "--verbose", "--no-pause-on-focus-loss", "--screenshot", "shot.png")]
    [InlineData(true, "--frames", "10")]
    [InlineData(true, "--ui-dump", "ui.json")]
    [InlineData(true, "--crowd")]
    [InlineData(true, "--repeat-operations")]
    [InlineData(true, "--fail-at-step", "5")]
    public void HooksAreBuiltOnlyWhenAFlagAsksForThem(bool built, params string[] args)
    {
        // For gives null when no flag asks for a hook, so the ordinary flags of the second case
        // must leave it null even all together.
        Assert.Equal(built, HostDiagnostics.For(Parse(args)) != null);
    }

    /// <summary>
    /// The frames flag also yields hooks, so its case shows that the component depends on its own
    /// flag and not on hooks merely being there.
    /// </summary>
    [Theory]
    [InlineData(true, "--repeat-operations")]
    [InlineData(false, "--frames", "10")]
    public void TheRepeatedSavesRunAmongTheManagersOnlyWhenAsked(bool repeated, params string[] args)
    {
        IHostDiagnostics hooks = HostDiagnostics.For(Parse(args))!;
        CoilhornGame game = Build(hooks);
        using Scene scene = game.Scene;
        Assert.Equal(repeated, game.Manager.GameObject.GetComponent<RepeatedProfileOperations>() != null);
    }

    /// <summary>
    /// Steps count from one: with 3 asked for, two steps pass and the third throws.
    /// </summary>
    [Fact]
    public void TheFailingStepThrowsAtItsNumberAndNotBefore()
    {
        HostDiagnostics hooks = HostDiagnostics.For(Parse("--fail-at-step", "3"))!;
        CoilhornGame game = Build(hooks);
        using Scene scene = game.Scene;
        hooks.BeforeBegin(scene);
        scene.Begin();
        scene.Step(GameHost.StepSeconds);
        scene.Step(GameHost.StepSeconds);
        var e = Assert.Throws<InvalidOperationException>(() => scene.Step(GameHost.StepSeconds));
        Assert.Equal("the failure asked for at step 3", e.Message);
    }

    /// <summary>
    /// SetUp needs a scene that has begun. The player's own creature is left out of the bot count,
    /// and its length is checked as a minimum.
    /// </summary>
    [Fact]
    public void TheCrowdFillsTheArenaWithItsBotsAndAGrownCreature()
    {
        HostDiagnostics hooks = HostDiagnostics.For(Parse("--crowd"))!;
        CoilhornGame game = Build(hooks);
        using Scene scene = game.Scene;
        hooks.BeforeBegin(scene);
        scene.Begin();
        CrowdMatch.SetUp(game, GameHost.StepSeconds);
        Assert.Equal(CrowdMatch.Bots, game.Manager.allPlayers.Count(p => p != game.Manager.myPlayer));
        Assert.True(game.Manager.myPlayer!.bodyParts.Count >= CrowdMatch.PlayerParts);
    }
}
