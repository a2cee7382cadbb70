using Coilhorn.Engine.Scenes;

namespace Coilhorn.Collision;

/// <summary>One entry of a grid cell: where a creature's body lies, or a piece of food.</summary>
public sealed class ColInfo
{
    public int playerID;
    public float size;
    public int index;
    public bool isStatic;
    public bool isDeadbody;
    public SceneObject? go;

    /// <summary>For a creature's mark: the number of its head's latest visit to this cell, so a tail passing an earlier visit leaves it.</summary>
    internal int visit;

    /// <summary>For a creature's mark: the cell it is filed in, or -1 once it has left the grid.</summary>
    internal int cell = -1;

    /// <summary>An occupancy entry of a creature.</summary>
    public ColInfo(int playerID, float size, int index)
    {
        this.playerID = playerID;
        this.size = size;
        this.index = index;
        isStatic = false;
    }

    /// <summary>A static entry: food, or a piece a creature lost.</summary>
    public ColInfo(float size, SceneObject? go, bool isDeadbody)
    {
        playerID = -1;
        this.size = size;
        this.go = go;
        this.isDeadbody = isDeadbody;
        isStatic = true;
    }
}
