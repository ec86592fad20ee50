namespace Quorvin.Platform.Animation;

/// <summary>
/// Deforms the skinned renderers of a frame together: <see cref="Add"/> takes each one's bone matrices on the
/// calling thread (transforms are read from one thread only), <see cref="Run"/> deforms the vertices, spread over
/// a few worker threads when there are enough of them to pay for the hand-over. Each renderer is deformed by one
/// thread into its own arrays, so the result is the same vertex for vertex as deforming them one after another.
/// Allocates nothing once its list has grown.
/// </summary>
public sealed class SkinningBatch
{
    /// <summary>Below this many vertices in a batch the calling thread deforms them alone (waking the workers costs more).</summary>
    public int ParallelFrom = 6000;

    /// <summary>False deforms every batch on the calling thread.</summary>
    public bool Parallel = true;

    private SkinnedMeshRenderer[] _queue = new SkinnedMeshRenderer[256];
    private int _count, _vertices;

    /// <summary>Starts the shared workers now, so no later frame pays for (or allocates) their start.</summary>
    public SkinningBatch() => SkinWorkers.Start();

    /// <summary>Renderers waiting for <see cref="Run"/>.</summary>
    public int Count => _count;

    /// <summary>Queues <paramref name="renderer"/> when its pose or blend weights changed since its last deformation.</summary>
    public void Add(SkinnedMeshRenderer renderer)
    {
        if (!renderer.PrepareDeformation()) return;
        if (_count == _queue.Length) Array.Resize(ref _queue, _count * 2);
        _queue[_count++] = renderer;
        _vertices += renderer.SharedMesh!.VertexCount;
    }

    /// <summary>Deforms everything queued; returns when all of it is done.</summary>
    public void Run()
    {
        int n = _count;
        if (n == 0) return;
        try
        {
            if (Parallel && n > 1 && _vertices >= ParallelFrom && SkinWorkers.Available) SkinWorkers.Run(_queue, n);
            else
                for (int i = 0; i < n; i++) _queue[i].DeformPrepared();
        }
        finally
        {
            Array.Clear(_queue, 0, n);
            _count = 0;
            _vertices = 0;
        }
    }

    /// <summary>
    /// A few background threads shared by every batch of the process. A round's state is one word (round, count,
    /// next index), claimed by compare-and-swap, so a worker that wakes late never takes a job of another round;
    /// the caller works too and returns once every job of its round is done.
    /// </summary>
    private static class SkinWorkers
    {
        private const int IndexBits = 20, CountBits = 20;
        private const long IndexMask = (1L << IndexBits) - 1, CountMask = (1L << CountBits) - 1;

        private static readonly object Gate = new();
        private static readonly SemaphoreSlim Wake = new(0);
        // A semaphore, not a reset event: the event makes its lock object the first time it blocks, in some later frame.
        private static readonly SemaphoreSlim Done = new(0);
        private static readonly int WorkerCount = Math.Clamp(System.Environment.ProcessorCount - 1, 0, 3);
        private static bool _started;
        private static SkinnedMeshRenderer[] _jobs = Array.Empty<SkinnedMeshRenderer>();
        private static long _state;
        private static int _completed;
        private static Exception? _error;

        public static bool Available => WorkerCount > 0;

        public static void Start()
        {
            lock (Gate)
            {
                if (_started) return;
                for (int i = 0; i < WorkerCount; i++)
                    new Thread(Loop) { IsBackground = true, Name = "Skinning " + (i + 1) }.Start();
                _started = true;
            }
        }

        public static void Run(SkinnedMeshRenderer[] jobs, int count)
        {
            if (count > CountMask) count = (int)CountMask;
            lock (Gate)
            {
                Start();
                _jobs = jobs;
                _completed = 0;
                _error = null;
                long round = (Volatile.Read(ref _state) >> (IndexBits + CountBits)) + 1;
                Volatile.Write(ref _state, (round << (IndexBits + CountBits)) | ((long)count << IndexBits));
                Wake.Release(Math.Min(WorkerCount, count - 1));
                Work();
                Done.Wait();
                _jobs = Array.Empty<SkinnedMeshRenderer>();
                if (_error is { } e) throw new AggregateException("skinning on a worker thread failed", e);
            }
        }

        private static void Loop()
        {
            while (true)
            {
                Wake.Wait();
                Work();
            }
        }

        /// <summary>Takes jobs of the current round until none is left.</summary>
        private static void Work()
        {
            while (true)
            {
                long s = Volatile.Read(ref _state);
                int count = (int)((s >> IndexBits) & CountMask), next = (int)(s & IndexMask);
                if (next >= count) return;
                if (Interlocked.CompareExchange(ref _state, s + 1, s) != s) continue;
                // The round cannot end before this job is counted done, so its list stays in place meanwhile.
                try { _jobs[next].DeformPrepared(); }
                catch (Exception e) { Interlocked.CompareExchange(ref _error, e, null); }
                if (Interlocked.Increment(ref _completed) == count) Done.Release();
            }
        }
    }
}
