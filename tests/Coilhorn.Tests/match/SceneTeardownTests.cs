/*
 * Checks that static fields left behind by one game scene do not change how the next one plays.
 * StaticsOf turns the plain values held in statics into a string, and Play does the same for the
 * outcome of a steered match. The test takes both from a scene with seed 77, plays and disposes
 * one with seed 5, then expects equal strings from a new scene with seed 77. StaticsOf must be
 * read before Play, because a match changes the statics.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Coilhorn.Control;
using Coilhorn.Engine.Scenes;
using Coilhorn.Engine.Storage;
using Coilhorn.Progression;
using Coilhorn.Tests.harness;
using Coilhorn.Ui;

namespace Coilhorn.Tests.match;

public class SceneTeardownTests
{
    private const int Frames = 900;

    /// <summary>A match steered in a slow circle after half a second of menu; the state of every creature, the player's labels and the statistics.</summary>
    private static string Play(TestGame t)
    {
        t.Step(30);
        t.StartMatch();
        for (int f = 0; f < Frames; f++)
        {
            // The angle grows by 0.02 radians a step, so 900 steps make 18 radians, a little under
            // three full turns.
            MoveJoystick.direction = new Vector2(MathF.Cos(f * 0.02f), MathF.Sin(f * 0.02f));
            t.Step();
        }

        GUiManager gui = t.Game.Gui;
        XpManager xp = XpManager.instance!;
        // The R format writes floats so that they can be read back exactly, so even a tiny drift
        // in a position makes two runs' strings differ.
        return string.Join(";", t.Manager.allPlayers.Select(p => string.Create(CultureInfo.InvariantCulture,
                $"{p.playerID}:{p.head.Position.X:R},{p.head.Position.Y:R}:{p.length:R}:{p.score}:{p.bodyParts.Count}")))
            + $"|{gui.scoreInGameTxt!.Text}/{gui.maxScoreInGameTxt!.Text}|{xp.KillCount}/{xp.EatableCount}|{t.Scene.Camera.OrthographicSize:R}|{Items.IDs}";
    }

    /// <summary>
    /// The values of the statics that hold plain values; the ones that hold objects must belong to
    /// <paramref name="scene"/> (or be empty), and a static of a kind this check does not know fails it.
    /// </summary>
    private static string StaticsOf(Scene scene)
    {
        var values = new List<string>();
        foreach (FieldInfo f in GameStatics.Mutable())
        {
            object? v = f.GetValue(null);
            string name = GameStatics.NameOf(f);
            switch (v)
            {
                case null:
                    values.Add(name + "=null");
                    break;
                // Objects are checked for their owner and left out of the string, since two scenes
                // never share the instance.
                case Component c:
                    Assert.True(ReferenceEquals(c.Scene, scene), name + " belongs to another scene.");
                    break;
                case Preferences p:
                    Assert.True(ReferenceEquals(p, scene.Preferences), name + " is bound to another scene's preferences.");
                    break;
                // A handler without a Component as its target, such as a static method, fails here
                // too.
                case Delegate d:
                    Assert.All(d.GetInvocationList(), h => Assert.True(h.Target is Component c && ReferenceEquals(c.Scene, scene), name + " has a listener of another scene."));
                    break;
                case ValueType or string:
                    values.Add(name + "=" + Convert.ToString(v, CultureInfo.InvariantCulture));
                    break;
                default:
                    Assert.Fail($"{name} holds a {v.GetType().Name}; say here how a new scene must find it.");
                    break;
            }
        }

        return string.Join(",", values);
    }

    [Fact]
    public void ASceneBuiltAfterAnotherWasDisposedPlaysAsIfItWereTheFirst()
    {
        string first, freshStatics;
        using (TestGame fresh = TestGame.Create(seed: 77))
        {
            freshStatics = StaticsOf(fresh.Scene);
            first = Play(fresh);
        }

        TestGame earlier = TestGame.Create(seed: 5);
        Play(earlier);
        // Proves that a match does alter the statics; without this, the equality after the rebuild
        // could hold trivially.
        Assert.NotEqual(freshStatics, StaticsOf(earlier.Scene));
        earlier.Dispose();

        Assert.All(GameStatics.Published(), f => Assert.Null(f.GetValue(null)));
        Assert.Throws<ObjectDisposedException>(() => earlier.Scene.Step(TestGame.FrameTime));

        using TestGame again = TestGame.Create(seed: 77);
        Assert.Equal(freshStatics, StaticsOf(again.Scene));
        Assert.Equal(first, Play(again));
        // The returned string is dropped: the call repeats the ownership checks on what the
        // statics hold after a match.
        StaticsOf(again.Scene);
    }
}
