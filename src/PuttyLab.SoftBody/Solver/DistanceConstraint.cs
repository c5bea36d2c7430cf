namespace PuttyLab.SoftBody;

/// <summary>Keeps two particles at a rest distance; 12 bytes so a batch streams through the cache.</summary>
internal struct DistanceConstraint
{
    public int A;
    public int B;
    public float Rest;

    public DistanceConstraint(int a, int b, float rest)
    {
        A = a;
        B = b;
        Rest = rest;
    }
}
