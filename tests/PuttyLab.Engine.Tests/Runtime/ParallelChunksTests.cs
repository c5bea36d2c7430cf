using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Tests.Runtime;

public class ParallelChunksTests
{
    /// <summary>Counts how often each chunk ran; optionally throws in one chunk, or runs a job of its own inside one.</summary>
    private sealed class CountingJob(int chunks, int throwIn = -1, ParallelChunks? nestedOn = null) : IChunkJob
    {
        public readonly int[] Runs = new int[chunks];
        public CountingJob? Nested;

        public void RunChunk(int chunk)
        {
            Interlocked.Increment(ref Runs[chunk]);
            // a little work, so the helpers get their share
            Thread.SpinWait(200);
            if (chunk == throwIn) throw new InvalidOperationException($"chunk {chunk}");
            if (nestedOn is not null && chunk == 0)
            {
                Nested = new CountingJob(7);
                nestedOn.Run(Nested, 7);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_chunk_runs_exactly_once_run_after_run(int helpers)
    {
        using var runner = new ParallelChunks(helpers);
        for (int round = 0; round < 200; round++)
        {
            int chunks = round % 17;
            // a heads-up now and then, as the passes give one ahead of a large run
            if (round % 5 == 0) runner.WakeHelpers();
            var job = new CountingJob(chunks);
            runner.Run(job, chunks);
            Assert.All(job.Runs, count => Assert.Equal(1, count));
        }
    }

    [Fact]
    public void Runs_from_several_threads_at_once_and_from_inside_a_chunk_all_complete()
    {
        using var runner = new ParallelChunks(3);
        var jobs = new CountingJob[8 * 50];
        Parallel.For(0, jobs.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            var job = jobs[i] = new CountingJob(12, nestedOn: runner);
            runner.Run(job, 12);
        });
        foreach (var job in jobs)
        {
            Assert.All(job.Runs, count => Assert.Equal(1, count));
            Assert.All(job.Nested!.Runs, count => Assert.Equal(1, count));
        }
    }

    [Fact]
    public void Chunk_that_throws_fails_the_run_after_the_other_chunks_and_the_runner_goes_on_even_without_helpers()
    {
        using var runner = new ParallelChunks(3);
        var failing = new CountingJob(20, throwIn: 13);
        var e = Assert.Throws<InvalidOperationException>(() => runner.Run(failing, 20));
        Assert.Equal("chunk 13", e.Message);
        Assert.All(failing.Runs, count => Assert.Equal(1, count));

        var next = new CountingJob(20);
        runner.Run(next, 20);
        Assert.All(next.Runs, count => Assert.Equal(1, count));

        // once the helpers are let go, the caller does it all
        runner.Dispose();
        runner.WakeHelpers();
        var alone = new CountingJob(20);
        runner.Run(alone, 20);
        Assert.All(alone.Runs, count => Assert.Equal(1, count));
    }
}
