using Coilhorn.Engine;

namespace Coilhorn;

/// <summary>The live ranking of the running match; the match manager steps it once a frame during play.</summary>
public sealed class LeaderboardManager : Component
{
    public void MyUpdate()
    {
    }
}
