/*
 * These tests follow a vector picture from the first request for its pixels to the raster being
 * usable. TextureUploads.TryRaster returns false and queues a job, Rig.RunJobs performs it on the
 * test thread, and the next Host.Step takes the result in; a test that skips one of these steps
 * sees no raster. Rasters are asked for by bucket, a step of size, and RasterCache.RasterisedCount
 * tells real drawing from a cache hit. The later tests cover Ahead, which has rasters made before
 * anything draws them.
 */
using Fablet.Engine.Content;
using Fablet.Engine.Pictures;
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

/// <summary>
/// Pictures drawn into pixels by a worker: the jobs go to a queue the test runs when it
/// chooses, so nothing here depends on how fast a thread is.
/// </summary>
public class BackgroundRasterTests
{
    /// <summary>
    /// Red above blue, so a single pixel tells which way up a raster is. The pixel arrays start at
    /// the bottom row: low rows are blue and high rows red.
    /// </summary>
    private const string Box = """
        <svg xmlns="http://www.w3.org/2000/svg" width="120" height="60" viewBox="0 0 120 60">
          <rect x="0" y="0" width="120" height="30" fill="#FF0000"/>
          <rect x="0" y="30" width="120" height="30" fill="#0000FF"/>
        </svg>
        """;

    /// <summary>Art whose drawing library fails on it, as a damaged file found only when drawn does.</summary>
    private sealed class TornArt : IVectorArt
    {
        public int Width => 40;
        public int Height => 20;
        public string ContentKey => "test-torn-art";
        public string SourceName => "art/torn";
        public Color32[] Rasterise(int width, int height) => throw new InvalidOperationException("the drawing gave up");
    }

    /// <summary>
    /// Field initialisers run in the order written, so the content sandbox exists before the host
    /// starts, and Dispose takes them down in reverse.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly Sandbox Content = new(ownContent: true);
        public readonly HeadlessHost Host = new();
        public readonly Queue<Action> Jobs = new();

        public Rig()
        {
            Content.Write("art/box.svg", Box);
            // Jobs are only stored here. Until RunJobs is called a raster stays pending, however
            // many frames are stepped.
            BackgroundRasters.Current.Scheduler = Jobs.Enqueue;
            // Each frame takes what its count allows, however slow the machine is today.
            BackgroundRasters.Current.FrameBudgetMs = double.PositiveInfinity;
        }

        /// <summary>
        /// The mark is set before anyone asks for pixels; without it the first ask would draw on
        /// the spot and queue nothing.
        /// </summary>
        public static Texture2D Background(string path)
        {
            var texture = Resources.Load<Texture2D>(path)!;
            texture.MadeInBackground = true;
            return texture;
        }

        /// <summary>
        /// Runs until the queue is empty, including jobs added by a job. Finishing them does not
        /// publish the rasters; that takes a Host.Step.
        /// </summary>
        public void RunJobs()
        {
            while (Jobs.TryDequeue(out var job)) job();
        }

        public void Dispose()
        {
            Host.Dispose();
            Content.Dispose();
        }
    }

    [Fact]
    public void The_first_ask_starts_one_job_and_the_raster_is_there_after_the_frame_that_takes_it_in()
    {
        using var rig = new Rig();
        var texture = Rig.Background("art/box");
        // Drops rasters already in memory, so that the first ask below is a real miss.
        RasterCache.ClearMemory();
        var version = TextureUploads.ContentVersion(texture);

        Assert.False(TextureUploads.TryRaster(texture, 2, out _));
        // Asking again for the same bucket while its job is pending must not queue a second one.
        Assert.False(TextureUploads.TryRaster(texture, 2, out _));
        Assert.Single(rig.Jobs);
        rig.Host.Step();
        Assert.False(TextureUploads.TryRaster(texture, 2, out _)); // not run yet: nothing to take in
        Assert.Equal(version, TextureUploads.ContentVersion(texture));

        rig.RunJobs();
        Assert.False(TextureUploads.TryRaster(texture, 2, out _)); // finished, but taken in only at the frame's end
        rig.Host.Step();
        // The version changes in the frame that takes the raster in, not when the job is queued or
        // run, so whoever holds the old content can tell that it is out of date.
        Assert.NotEqual(version, TextureUploads.ContentVersion(texture));
        Assert.True(TextureUploads.TryRaster(texture, 2, out var pixels));
        Assert.Equal((240, 120), (pixels.Width, pixels.Height));
        Assert.True(pixels.Premultiplied);
        // Row 110 of 120 counted from the bottom, column 100 of 240: the upper half, so red.
        Assert.Equal(new Color32(255, 0, 0, 255), pixels.Pixels[110 * 240 + 100]);
        Assert.Empty(rig.Jobs);
        Assert.Equal(0, BackgroundRasters.Current.PendingCount);
    }

    [Fact]
    public void A_texture_not_made_in_the_background_is_drawn_at_once_as_before()
    {
        using var rig = new Rig();
        var texture = Resources.Load<Texture2D>("art/box")!;
        RasterCache.ClearMemory();
        Assert.True(TextureUploads.TryRaster(texture, 1, out var pixels));
        // Row 5 from the bottom lies in the lower half, so blue.
        Assert.Equal(new Color32(0, 0, 255, 255), pixels.Pixels[5 * pixels.Width + 5]);
        Assert.Empty(rig.Jobs);
    }

    [Fact]
    public void A_worker_reads_a_raster_drawn_in_an_earlier_run_from_disk_without_drawing_it_again()
    {
        using var rig = new Rig();
        var texture = Rig.Background("art/box");
        RasterCache.ClearMemory();
        Assert.False(TextureUploads.TryRaster(texture, 3, out _));
        rig.RunJobs();
        rig.Host.Step();
        var drawn = RasterCache.RasterisedCount;

        // Memory is emptied but the disk is not. The second round still needs a job, since reading
        // the file is the worker's task too, yet the count of drawings must not move.
        RasterCache.ClearMemory();
        Assert.False(TextureUploads.TryRaster(texture, 3, out _));
        rig.RunJobs();
        rig.Host.Step();
        Assert.True(TextureUploads.TryRaster(texture, 3, out _));
        Assert.Equal(drawn, RasterCache.RasterisedCount);
    }

    [Fact]
    public void A_picture_that_fails_when_drawn_gives_the_placeholder_and_one_error_line()
    {
        using var rig = new Rig();
        var texture = new Texture2D(new TornArt()) { MadeInBackground = true };
        var log = rig.Content.Log;
        // Making the texture draws nothing, so the fault is still unknown here.
        Assert.Equal(0, log.Count(LogLevel.Error, "art/torn"));

        // Each bucket needs a raster of its own and so fails on its own, but the log must hold a
        // single line for the picture after both.
        for (var bucket = 1; bucket <= 2; bucket++)
        {
            Assert.False(TextureUploads.TryRaster(texture, bucket, out _));
            rig.RunJobs();
            rig.Host.Step();
            Assert.True(TextureUploads.TryRaster(texture, bucket, out var pixels));
            // A failed job still yields a raster, so a draw gets something to show. Pixels 0 and 8
            // sample the magenta and the black of the placeholder.
            Assert.Equal(new Color32(255, 0, 255, 255), pixels.Pixels[0]);
            Assert.Equal(new Color32(0, 0, 0, 255), pixels.Pixels[8]);
        }
        Assert.Equal(1, log.Count(LogLevel.Error, "art/torn"));
    }

    [Fact]
    public void A_deferred_sprite_asked_to_draw_in_the_background_stays_unread_until_used()
    {
        using var rig = new Rig();
        var sprite = Resources.Load<Sprite>("art/box")!;
        sprite.MakeInBackground();
        Assert.True(sprite.IsDeferred);
        // Reading Texture is itself the use that loads the sprite, so the order of these three
        // assertions matters.
        Assert.True(sprite.Texture.MadeInBackground);
        Assert.False(sprite.IsDeferred);
    }

    [Fact]
    public void Finished_rasters_are_taken_in_a_few_a_frame()
    {
        using var rig = new Rig();
        var textures = new List<Texture2D>();
        // Two more than one frame may take, so that a second frame is needed and is enough.
        for (var i = 0; i < BackgroundRasters.MaxPerFrame + 2; i++)
        {
            // The added comment gives each file bytes of its own while the drawing stays the same,
            // so the pictures do not count as one by content.
            rig.Content.Write($"art/box{i}.svg", Box.Replace("</svg>", $"<!-- {i} --></svg>", StringComparison.Ordinal));
            textures.Add(Rig.Background($"art/box{i}"));
        }
        foreach (var t in textures) Assert.False(TextureUploads.TryRaster(t, 0, out _));
        rig.RunJobs();
        rig.Host.Step();
        // All jobs are finished, so the count per frame is the sole limit, the time budget being
        // infinite.
        Assert.InRange(textures.Count(t => TextureUploads.TryRaster(t, 0, out _)), 1, BackgroundRasters.MaxPerFrame);
        rig.Host.Step();
        Assert.All(textures, t => Assert.True(TextureUploads.TryRaster(t, 0, out _)));
    }

    [Fact]
    public void Preparing_a_picture_ahead_draws_it_at_the_density_last_asked_for_so_its_first_draw_finds_it_ready()
    {
        using var rig = new Rig();
        rig.Content.Write("art/next.svg", Box.Replace("</svg>", "<!-- next --></svg>", StringComparison.Ordinal));
        var shown = Rig.Background("art/box");
        var next = Resources.Load<Sprite>("art/next")!;
        next.MakeInBackground();
        RasterCache.ClearMemory();

        next.PrepareInBackground(); // nothing asked yet: no density to draw at
        Assert.Empty(rig.Jobs);
        // This ask is for another picture, and it sets the density that the next preparation uses.
        Assert.False(TextureUploads.TryRaster(shown, 3, out _));
        next.PrepareInBackground();
        // One job for the shown picture and one for the prepared one.
        Assert.Equal(2, rig.Jobs.Count);
        rig.RunJobs();
        rig.Host.Step();
        Assert.True(TextureUploads.TryRaster(shown, 3, out var first));
        var size = (first.Width, first.Height);
        Assert.True(TextureUploads.TryRaster(next.Texture, 3, out var ahead)); // ready at its first draw
        // Both pictures are 120 × 60, so equal raster sizes prove that the same bucket was used.
        Assert.Equal(size, (ahead.Width, ahead.Height));
        Assert.Empty(rig.Jobs);
    }

    [Fact]
    public void A_picture_made_in_the_background_fades_in_from_when_it_is_ready_and_others_never_fade()
    {
        using var rig = new Rig();
        var texture = Rig.Background("art/box");
        rig.Content.Write("art/plain.svg", Box.Replace("</svg>", "<!-- plain --></svg>", StringComparison.Ordinal));
        var plain = Resources.Load<Texture2D>("art/plain")!; // drawn in the frame that needs it
        RasterCache.ClearMemory();
        // An alpha below 255 shows that the fade scales the colour's own alpha and ends at 200,
        // not at full opacity.
        var white = new Color32(255, 255, 255, 200);
        // Adds one quad to a fresh list and reads the alpha its first vertex got, so the fade can
        // be checked without a window.
        byte AlphaDrawn(Texture2D t)
        {
            var list = new RenderList();
            list.AddQuad(t, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, white);
            return list.Vertices[0].Color.A;
        }

        Assert.False(TextureUploads.TryRaster(texture, 1, out _));
        Assert.Equal(200, AlphaDrawn(texture)); // not drawn by a window until ready: nothing to fade yet
        rig.RunJobs();
        rig.Host.Step(); // taken in: the fade starts
        var seen = new List<byte> { AlphaDrawn(texture) };
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Step();
            seen.Add(AlphaDrawn(texture));
        }
        // Right after the raster is taken in, at most a fifth of the final 200 may show.
        Assert.InRange(seen[0], 0, 40);
        // Sorting leaves the list unchanged only if no value is lower than the one before it.
        Assert.Equal(seen.OrderBy(a => a), seen); // never darker again
        Assert.Equal(200, seen[^1]);
        Assert.Equal(200, AlphaDrawn(plain));
    }

    [Fact]
    public void A_picture_drawn_ahead_is_found_at_each_bucket_without_drawing_it_even_after_a_memory_trim()
    {
        using var rig = new Rig();
        var texture = Resources.Load<Texture2D>("art/box")!; // drawn on the main thread when it is shown
        RasterCache.ClearMemory();

        // Both ends are included: buckets -1, 0, 1 and 2 make four jobs. The return value counts
        // what was newly asked for, hence 0 for the repeat.
        Assert.Equal(4, BackgroundRasters.Current.Ahead(texture, -1, 2));
        Assert.Equal(0, BackgroundRasters.Current.Ahead(texture, -1, 2)); // asked for already
        rig.RunJobs();
        rig.Host.Step();
        Assert.Equal(0, BackgroundRasters.Current.PendingCount);
        RasterCache.ClearMemory(); // a settled scene's trim
        var drawn = RasterCache.RasterisedCount;

        foreach (var bucket in new[] { -1, 0, 1, 2 })
        {
            Assert.True(TextureUploads.TryRaster(texture, bucket, out var pixels));
            Assert.Equal(RasterBuckets.Size(120, 60, bucket), (pixels.Width, pixels.Height));
        }
        Assert.Equal(drawn, RasterCache.RasterisedCount);
        Assert.Equal(new Color32(255, 0, 0, 255), TextureUploads.Raster(texture, 2).Pixels[110 * 240 + 100]);
        Assert.Empty(rig.Jobs);
    }

    [Fact]
    public void A_raster_drawn_ahead_is_kept_only_until_its_first_use()
    {
        using var rig = new Rig();
        var texture = Resources.Load<Texture2D>("art/box")!;
        RasterCache.DiskEnabled = false; // every miss draws again, which the count shows
        RasterCache.ClearMemory();
        // The same bucket at both ends means exactly one raster.
        Assert.Equal(1, BackgroundRasters.Current.Ahead(texture, 1, 1));
        rig.RunJobs();
        rig.Host.Step();
        Assert.Equal(0, BackgroundRasters.Current.Ahead(texture, 1, 1)); // held: nothing to do again
        var drawn = RasterCache.RasterisedCount;
        Assert.True(TextureUploads.TryRaster(texture, 1, out _));
        Assert.Equal(drawn, RasterCache.RasterisedCount);

        RasterCache.ClearMemory(); // used once: from now on a trim lets it go as any other
        Assert.True(TextureUploads.TryRaster(texture, 1, out _));
        // The first use gave up the hold, so the trim removed the raster and this ask had to draw
        // it again.
        Assert.Equal(drawn + 1, RasterCache.RasterisedCount);
    }

    [Fact]
    public void Nothing_is_drawn_ahead_when_the_worker_is_off_or_for_a_bitmap()
    {
        using var rig = new Rig();
        var vector = Resources.Load<Texture2D>("art/box")!;
        var bitmap = new Texture2D(4, 4);
        BackgroundRasters.Current.Enabled = false;
        Assert.Equal(0, BackgroundRasters.Current.Ahead(vector, 0, 2));
        // Switched on again first, so that the second zero is due to the bitmap, which has no
        // vector art to draw, and not to the switch.
        BackgroundRasters.Current.Enabled = true;
        Assert.Equal(0, BackgroundRasters.Current.Ahead(bitmap, 0, 2));
        Assert.Empty(rig.Jobs);
    }

    [Fact]
    public void A_raster_drawn_ahead_that_a_draw_made_first_is_not_kept_beside_it()
    {
        using var rig = new Rig();
        var texture = Resources.Load<Texture2D>("art/box")!;
        RasterCache.DiskEnabled = false;
        RasterCache.ClearMemory();
        Assert.Equal(1, BackgroundRasters.Current.Ahead(texture, 1, 1));
        // The texture is not marked for the background, so this draws at once although its job is
        // still queued. The job then finishes with a raster that is already there.
        Assert.True(TextureUploads.TryRaster(texture, 1, out _)); // shown before the worker ran: drawn here
        rig.RunJobs();
        rig.Host.Step();
        // Read after the job has run, so a drawing made by the job itself is not mistaken for the
        // one expected below.
        var drawn = RasterCache.RasterisedCount;

        RasterCache.ClearMemory(); // nothing held back from the trim: the next use draws again
        Assert.True(TextureUploads.TryRaster(texture, 1, out _));
        Assert.Equal(drawn + 1, RasterCache.RasterisedCount);
    }
}
