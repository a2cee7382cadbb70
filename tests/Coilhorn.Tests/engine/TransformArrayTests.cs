/*
 * Covers the two-way link between scene objects and the transform array they are bound to. After
 * Add, a write through either the object or the array is seen by the other; once an object leaves,
 * it carries its last values with it and later objects close the gap. The tests write on one side,
 * read on the other, and repeat this after a removal.
 */
using System.Numerics;
using Coilhorn.Engine.Scenes;

namespace Coilhorn.Tests.engine;

/// <summary>
/// Objects bound to a transform array read and write their position and rotation there, and keep them
/// when they leave it, however they leave.
/// </summary>
public class TransformArrayTests
{
    [Fact]
    public void BoundObjectsShareTheArraysValuesBothWays()
    {
        using Scene scene = SceneTests.NewScene();
        SceneObject a = scene.CreateObject("a");
        a.LocalPosition = new Vector3(1f, 2f, 0f);
        a.LocalRotation = 30f;
        var array = new TransformArray(1);

        array.Add(a);
        array.Positions[0] += new Vector3(1f, 0f, 0f);
        a.LocalRotation = 45f;

        Assert.Equal(new Vector3(2f, 2f, 0f), a.LocalPosition);
        Assert.Equal(45f, array.Rotations[0]);
        Assert.Same(array, a.SharedTransform);
    }

    [Theory]
    [InlineData("remove at")]
    [InlineData("remove from")]
    [InlineData("bind elsewhere")]
    public void AnObjectLeavingKeepsItsValuesAndTheOthersMoveUp(string how)
    {
        using Scene scene = SceneTests.NewScene();
        SceneObject[] objects = [scene.CreateObject("a"), scene.CreateObject("b"), scene.CreateObject("c")];
        // The 2 given here is no upper limit, since three objects are added.
        var array = new TransformArray(2);
        for (int i = 0; i < objects.Length; i++)
        {
            array.Add(objects[i]);
            array.Positions[i] = new Vector3(i, i, 0f);
            array.Rotations[i] = 10f * i;
        }

        var elsewhere = new TransformArray();
        switch (how)
        {
            case "remove at":
                array.RemoveAt(1);
                break;
            case "remove from":
                // Drops everything from index 1 on, b and c alike, so c is added again to reach
                // the same end state as the other two ways.
                array.RemoveFrom(1);
                array.Add(objects[2]);
                break;
            default:
                // Adding b to a second array takes it out of the first, with no explicit removal.
                elsewhere.Add(objects[1]);
                break;
        }

        Assert.Equal(new Vector3(1f, 1f, 0f), objects[1].LocalPosition);
        Assert.Equal(10f, objects[1].LocalRotation);
        Assert.Equal(2, array.Count);
        Assert.Same(objects[2], array.OwnerAt(1));
        Assert.Equal(new Vector3(2f, 2f, 0f), objects[2].LocalPosition);
        // Shows that c is still linked after moving from index 2 to 1: the write must land in its
        // new place.
        objects[2].LocalPosition = new Vector3(5f, 5f, 0f);
        Assert.Equal(new Vector3(5f, 5f, 0f), array.Positions[1]);
        Assert.Equal(new Vector3(0f, 0f, 0f), objects[0].LocalPosition);
    }
}
