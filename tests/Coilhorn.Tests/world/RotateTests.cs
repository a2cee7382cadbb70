/*
 * Steps a scene holding one object with a Rotate component and checks how its angles follow scene
 * time.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;
using Coilhorn.Tests.engine;
using Coilhorn.World;

namespace Coilhorn.Tests.world;

public class RotateTests
{
    /// <summary>
    /// The expected turn is frames times frame time times 100: 100 frames of 0.05 seconds make 5
    /// seconds and 500 degrees. In the 1000 degree case y must read 1030, not the wrapped 310.
    /// </summary>
    [Theory]
    [InlineData(60, 1f / 60f, 100f)]
    [InlineData(600, 1f / 60f, 1000f)]
    [InlineData(100, 0.05f, 500f)]
    public void ItTurnsAboutYAtOneHundredDegreesASecondWithoutWrapping(int frames, float frameTime, float degrees)
    {
        Scene scene = SceneTests.NewScene();
        SceneObject coin = scene.CreateObject("coin");
        coin.LocalEulerAngles = new Vector3(10f, 30f, 45f);
        var spin = coin.AddComponent(new Rotate());
        for (int i = 0; i < frames; i++)
        {
            scene.Step(frameTime);
        }

        // It started from the object's own angles and only y moves.
        Assert.Equal(30f + degrees, coin.LocalEulerAngles.Y, 2);
        Assert.Equal((10f, 45f), (coin.LocalEulerAngles.X, coin.LocalEulerAngles.Z));
        // LocalRotation must still give the z angle, untouched by the turn about y.
        Assert.Equal(45f, coin.LocalRotation);
        Assert.Equal(spin.Angle, coin.LocalEulerAngles);
    }

    [Fact]
    public void ItStandsStillWhileTimeDoes()
    {
        Scene scene = SceneTests.NewScene();
        SceneObject coin = scene.CreateObject("coin");
        coin.AddComponent(new Rotate());
        // With the time scale at 0 the step still runs but adds no scene time, so y stays at its
        // starting 0.
        scene.Time.TimeScale = 0f;
        scene.Step(1f / 60f);
        Assert.Equal(0f, coin.LocalEulerAngles.Y);
    }
}
