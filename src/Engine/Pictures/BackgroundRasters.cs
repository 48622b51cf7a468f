using System.Collections.Concurrent;
using System.Diagnostics;
using Fablet.Engine.Content;

namespace Fablet.Engine.Pictures;

/// <summary>
/// Draws vector pictures into pixels on a worker thread for textures that ask for it
/// (<see cref="Texture2D.MadeInBackground"/>): the first frame that needs a raster starts a job
/// and draws without it; a worker reads the raster from the disk cache or parses and draws the
/// picture; the main thread takes finished rasters into the memory cache after the frame's late
/// update, a few a frame within a time budget, and marks their textures changed so that the next
/// frame draws them. One per run: what workers finish for a run that has ended is dropped.
/// </summary>
internal sealed class BackgroundRasters : IWorldService
{
    /// <summary>Milliseconds a frame may spend taking finished rasters in (the first is always taken).</summary>
    public const double DeliverBudgetMs = 2;

    /// <summary>Rasters taken in per frame at most: each is uploaded to the GPU in the next frame drawn.</summary>
    public const int MaxPerFrame = 4;

    private readonly ConcurrentQueue<Job> _done = new();
    private readonly PictureWorker _worker = new();
    private readonly Dictionary<string, Job> _pending = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = new();
    private int _lastBucket = -1;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal); // pictures whose fault was logged: once each, whatever the size

    /// <summary>The run's instance (made on first use).</summary>
    public static BackgroundRasters Current => WorldServices.Get<BackgroundRasters>();

    /// <summary>
    /// Where jobs run: one low-priority worker thread unless set (a test hands them to its own queue to run
    /// them when it chooses).
    /// </summary>
    public Action<Action>? Scheduler { get; set; }

    /// <summary>False: every raster is drawn in the frame that needs it, as for textures not made in the background (to measure against).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Milliseconds a frame may spend taking rasters in; <see cref="DeliverBudgetMs"/> unless set (a test that
    /// counts what each frame takes lifts it, so that a slow machine does not change the count).
    /// </summary>
    public double FrameBudgetMs { get; set; } = DeliverBudgetMs;

    /// <summary>Rasters asked for and not yet taken in.</summary>
    public int PendingCount => _pending.Count;

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.PostLateUpdate, 900, () => Deliver(FrameBudgetMs));

    /// <summary>
    /// The raster of <paramref name="texture"/>'s art at <paramref name="bucket"/> when memory
    /// holds it; otherwise starts making it (once, however often asked) and gives false.
    /// </summary>
    public bool TryGet(Texture2D texture, IVectorArt art, int bucket, out TextureRaster? raster)
    {
        _lastBucket = bucket;
        if (RasterCache.TryGetMemory(art, bucket, out var key, out var w, out var h, out raster)) return true;
        if (_pending.TryGetValue(key, out var job))
        {
            if (!job.Waiters.Contains(texture)) job.Waiters.Add(texture);
            return false;
        }
        job = new Job(art, key, w, h, bucket, RasterCache.DiskEnabled ? RasterCache.DiskFolder : null);
        job.Waiters.Add(texture);
        Start(job);
        return false;
    }

    private void Start(Job job)
    {
        _pending[job.Key] = job;
        var done = _done;
        void Run()
        {
            job.Run();
            done.Enqueue(job);
        }
        if (Scheduler is { } scheduler) scheduler(Run);
        else _worker.Add(Run);
    }

    /// <summary>
    /// Starts making <paramref name="texture"/>'s raster before anything draws it, at the density
    /// last asked for (pictures made in the background are drawn alike: the icons of one menu).
    /// Nothing before the first ask, nor for a texture not made in the background.
    /// </summary>
    public void Prepare(Texture2D texture)
    {
        if (!Enabled || _lastBucket < 0 || !texture.MadeInBackground || texture.Vector is not { } art || texture.IsDestroyed) return;
        _ = TryGet(texture, art, _lastBucket, out _);
    }

    /// <summary>
    /// Has a worker make the rasters of <paramref name="texture"/>'s art at every bucket from
    /// <paramref name="fromBucket"/> to <paramref name="toBucket"/> for a picture not yet shown (one that
    /// grows into view is uploaded again at each larger bucket); each is kept until it is first used.
    /// Nothing when the worker is off or the texture is not vector art; a bucket already in memory or
    /// asked for is skipped. Gives the number of jobs started.
    /// </summary>
    public int Ahead(Texture2D texture, int fromBucket, int toBucket)
    {
        if (!Enabled || texture.Vector is not { } art || texture.IsDestroyed) return 0;
        var started = 0;
        for (var bucket = Math.Max(fromBucket, RasterBuckets.MinBucket); bucket <= Math.Min(toBucket, RasterBuckets.MaxBucket); bucket++)
        {
            if (RasterCache.InMemory(art, bucket)) continue;
            var (w, h) = RasterBuckets.Size(art.Width, art.Height, bucket);
            var key = $"{art.ContentKey}-{w}x{h}";
            if (_pending.ContainsKey(key)) continue;
            Start(new Job(art, key, w, h, bucket, RasterCache.DiskEnabled ? RasterCache.DiskFolder : null) { Held = true });
            started++;
        }
        return started;
    }

    /// <summary>Takes finished rasters into the memory cache: at least one, then while the budget lasts, at most <see cref="MaxPerFrame"/>.</summary>
    public void Deliver(double budgetMs)
    {
        if (_done.IsEmpty) return;
        _clock.Restart();
        for (var taken = 0; taken < MaxPerFrame && (taken == 0 || _clock.Elapsed.TotalMilliseconds < budgetMs) && _done.TryDequeue(out var job); taken++)
        {
            _pending.Remove(job.Key);
            // Made ahead and asked for by a draw meanwhile: that draw is waiting for it now.
            if (job.Held && job.Waiters.Count == 0) RasterCache.Hold(job.Key, job.Raster!, job.Drawn, job.DiskProblem);
            else RasterCache.Install(job.Key, job.Raster!, job.Drawn, job.DiskProblem);
            if (job.Problem is { } problem && _reported.Add(job.Art.ContentKey))
                ContentErrors.Report(job.Art.SourceName, "", problem + "; drawn as a placeholder");
            foreach (var texture in job.Waiters)
                if (!texture.IsDestroyed) texture.MarkRasterReady();
        }
    }

    private sealed class Job(IVectorArt art, string key, int width, int height, int bucket, string? folder)
    {
        public readonly IVectorArt Art = art;
        public readonly string Key = key;
        public readonly List<Texture2D> Waiters = new(1);
        public bool Held; // made ahead of its first use
        public TextureRaster? Raster;
        public bool Drawn;
        public string? Problem;
        public string? DiskProblem;

        public void Run()
        {
            try
            {
                Raster = RasterCache.Make(Art, Key, width, height, bucket, folder, out Drawn, out Problem, out DiskProblem);
            }
            catch (Exception ex) // a picture library failing on a worker must not end the app
            {
                var pixels = new Color32[width * height];
                PlaceholderTexture.Checker(pixels, width, height);
                Raster = new TextureRaster(width, height, bucket, pixels);
                Drawn = true;
                Problem = "cannot be drawn: " + ex.Message;
            }
        }
    }
}
