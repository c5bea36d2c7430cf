using System.Numerics;

namespace PuttyLab.App.Sim;

/// <summary>Keeps a deformed vertex where it may be.</summary>
public interface IVertexBounds
{
    /// <summary>
    /// Moves <paramref name="live"/> (a vertex in the mesh's own space, whose rest place is <paramref name="rest"/>)
    /// back within bounds; true when it had to.
    /// </summary>
    bool Confine(Vector3 rest, ref Vector3 live);
}
