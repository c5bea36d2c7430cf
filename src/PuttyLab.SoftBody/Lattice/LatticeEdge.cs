namespace PuttyLab.SoftBody;

/// <summary>A link between two particles of a lattice; becomes a distance constraint in an actor.</summary>
public readonly record struct LatticeEdge(int A, int B);
