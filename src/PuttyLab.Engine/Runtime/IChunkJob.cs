namespace PuttyLab.Engine.Runtime;

/// <summary>Work cut into numbered chunks that share nothing they write, so any thread may run any chunk.</summary>
public interface IChunkJob
{
    void RunChunk(int chunk);
}
