using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop;
using Fablet.Engine.Platform;
using Fablet.Engine.Scenes;
using Raylib_cs;
using Vantok.Fablet.Workshop;

namespace Fablet.Bench;

/// <summary>
/// What the app costs a machine when nobody touches it, in a 1280 × 720 window under Xvfb (drawn
/// in software, so every frame drawn is paid for in CPU): the real menu run the old way (every
/// frame run and drawn as fast as it comes, which is what happens when vsync does not hold) as the
/// baseline, then through the host's paced loop, focused and hidden; then a memory game played
/// through the paced loop, which must keep 60 frames a second. CPU is the median over one-second
/// samples of this process's CPU time, in cores.
/// </summary>
public sealed class IdleCpuBenchmark : IBenchmark
{
    public const double IdleMenuTarget = 0.5;
    public const double HiddenTarget = 0.1;
    public const double GameFpsTarget = 59;
    private const double PhaseSeconds = 10;
    /// <summary>The game's first turn draws the faces of its pair for the first time; frames after it are the steady ones.</summary>
    private const double SteadyAfterSeconds = 3;

    public string Name => "idle";
    public string Description => "CPU of the idle menu, shown (≤ 0.5 core) and hidden (≤ 0.1), and a memory game's frame rate (60), window under Xvfb";

    public void Run(BenchReporter report)
    {
        using var display = BenchDisplay.Open(report);
        if (display is null) return;
        CpuSampler.Server = display;
        using var data = BenchData.ForApp("idle");
        Measure(report);
    }

    /// <summary>
    /// One window for the whole measure (a second window in one process is not always granted
    /// by the display): the menu unpaced, then one paced run through its phases.
    /// </summary>
    private static void Measure(BenchReporter report)
    {
        using var host = new DesktopHost(new DesktopRunOptions { Audio = false, Width = 1280, Height = 720 });
        if (!AppBoot.OpenFirstScene()) throw new InvalidOperationException("the build has no first scene");
        // Splash and menu settle, pictures rasterised.
        var settle = Stopwatch.StartNew();
        while (settle.Elapsed.TotalSeconds < 6 && host.Step()) { }
        report.Line($"scene: {SceneManager.GetActiveScene()?.Name}, window {Screen.Width}×{Screen.Height}, focused: {Raylib.IsWindowFocused()}");

        var baseline = new CpuSampler();
        var baselineFrames = 0;
        while (!baseline.Done(PhaseSeconds) && host.Step()) baselineFrames++;
        Print(report, "baseline: unpaced loop, every frame drawn", baseline, baselineFrames);

        var phases = new Phases(host);
        host.Run(phases.AfterFrame);

        var idle = Print(report, "paced loop, menu shown and idle", phases.Shown, phases.ShownFrames);
        report.Line($"  frames drawn: {phases.ShownDrawn} of {phases.ShownFrames}; focused {phases.Focused} of them");
        var hid = Print(report, "paced loop, window hidden", phases.Hidden, phases.HiddenFrames);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  idle menu {idle:0.000} core (target ≤ {IdleMenuTarget}: {(idle <= IdleMenuTarget ? "met" : "MISSED")}), {baseline.MedianCores / Math.Max(idle, 1e-6):0.0}× less than the baseline; hidden {hid:0.000} core (target ≤ {HiddenTarget}: {(hid <= HiddenTarget ? "met" : "MISSED")})"));
        if (phases.Game is null)
        {
            report.Line("memory game: did not start");
            return;
        }
        Print(report, "paced loop, memory game with cards turning", phases.Game, phases.GameFrames);
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  of which the first {SteadyAfterSeconds} s (the first pair's faces drawn and sent to the GPU): {phases.FirstBytes / 1024.0:0.0} KiB; " +
            $"then {phases.SteadyBytes / (double)Math.Max(1, phases.SteadyFrames):0.0} B a frame over {phases.SteadyFrames} frames, {phases.SteadyTapFrames} of them carrying taps ({phases.SteadyBytesOnTapFrames} B on those)"));
        var fps = phases.GameFrames / phases.Game.Seconds;
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  {fps:0.0} frames a second, {phases.GameDrawn} drawn (target ≥ {GameFpsTarget}: {(fps >= GameFpsTarget ? "met" : "MISSED")})"));
    }

    /// <summary>The paced run: menu shown, then hidden, then a memory game with a wrong pair turned every 1.5 s.</summary>
    private sealed class Phases(DesktopHost host)
    {
        private int _drawnAtStart = host.FramesPresented;
        private static readonly WorkshopItem[] Playlist =
        [
            new WorkshopItem { name = "Memory_Vehicles", assetPath = "workshops/Memory_Vehicles", workshopType = typeof(WorkshopMemory_GameManager_Data).FullName! },
        ];

        private int _phase;
        private Workshop_Player? _player;
        private readonly Stopwatch _gameClock = new();
        private double _nextTap;

        public CpuSampler Shown { get; } = new();
        public CpuSampler Hidden { get; private set; } = null!;
        public CpuSampler? Game { get; private set; }
        public int ShownFrames, ShownDrawn, Focused, HiddenFrames, GameFrames, GameDrawn, SteadyFrames, SteadyTapFrames;
        public long FirstBytes, SteadyBytes, SteadyBytesOnTapFrames;
        private long _gameBytesAtStart, _lastBytes;
        private bool _tappedLastFrame;

        public void AfterFrame()
        {
            switch (_phase)
            {
                case 0:
                    ShownFrames++;
                    if (host.CurrentActivity == Fablet.Engine.Desktop.Pacing.WindowActivity.Focused) Focused++;
                    if (!Shown.Done(PhaseSeconds)) return;
                    ShownDrawn = host.FramesPresented - _drawnAtStart;
                    Raylib.SetWindowState(ConfigFlags.HiddenWindow); // what a minimised window looks like to the host
                    Hidden = new CpuSampler();
                    _phase = 1;
                    return;
                case 1:
                    HiddenFrames++;
                    if (!Hidden.Done(PhaseSeconds)) return;
                    Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                    Raylib.SetWindowFocused();
                    RandomSource.Seed(1);
                    SceneManager.SceneLoaded += Loaded;
                    SceneManager.LoadScene("Workshop");
                    _phase = 2;
                    return;
                case 2:
                    if (_player is null)
                    {
                        _player = EngineObject.FindObjectOfType<Workshop_Player>();
                        _player?.Play();
                        return;
                    }
                    if (_player.gameManager is not { IsInputLocked: false }) return;
                    SceneManager.SceneLoaded -= Loaded;
                    Game = new CpuSampler();
                    _drawnAtStart = host.FramesPresented;
                    _gameBytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                    _gameClock.Start();
                    _phase = 3;
                    return;
                default:
                    GameFrames++;
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    if (_gameClock.Elapsed.TotalSeconds < SteadyAfterSeconds) FirstBytes = bytes - _gameBytesAtStart;
                    else if (_lastBytes != 0)
                    {
                        // The frame just run, with what it allocated (the sampler's own sample included: it allocates nothing).
                        SteadyFrames++;
                        SteadyBytes += bytes - _lastBytes;
                        if (_tappedLastFrame)
                        {
                            SteadyTapFrames++;
                            SteadyBytesOnTapFrames += bytes - _lastBytes;
                        }
                    }
                    _tappedLastFrame = false;
                    if (_gameClock.Elapsed.TotalSeconds >= _nextTap)
                    {
                        _tappedLastFrame = true;
                        _nextTap += 1.5;
                        var game = (WorkshopMemory_GameManager)_player!.gameManager!;
                        Tap(host, At(game.Cards.First(c => c.Id == 0)));
                        Tap(host, At(game.Cards.First(c => c.Id == 1)));
                    }
                    var done = Game!.Done(PhaseSeconds);
                    _lastBytes = _gameClock.Elapsed.TotalSeconds < SteadyAfterSeconds ? 0 : GC.GetAllocatedBytesForCurrentThread();
                    if (!done) return;
                    GameDrawn = host.FramesPresented - _drawnAtStart;
                    Application.Quit();
                    return;
            }
        }

        private static void Loaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != "Workshop") return;
            var p = EngineObject.FindObjectOfType<Workshop_Player>()!;
            p.autoLaunch = false;
            p.SetupGameManagerWithPlayList(Playlist);
        }

        private static Vector2 At(Workshop_Card c)
        {
            var p = Fablet.Engine.Rendering.Camera.Main!.WorldToScreenPoint(c.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    private static void Tap(DesktopHost host, Vector2 at)
    {
        host.Press(at);
        host.Release(at);
    }

    private static double Print(BenchReporter report, string label, CpuSampler sampler, int frames)
    {
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"{label,-48} CPU median {sampler.MedianCores,6:0.000} core   max {sampler.MaxCores,6:0.000}   {frames / sampler.Seconds,7:0.0} frames/s"));
        var server = double.IsNaN(sampler.ServerCores) ? "" : string.Create(CultureInfo.InvariantCulture, $", X server {sampler.ServerCores:0.000}");
        report.Line(string.Create(CultureInfo.InvariantCulture,
            $"  mean: frame loop thread {sampler.LoopThreadCores:0.000}, other threads {sampler.OtherThreadCores:0.000}{server} core; frame loop allocated {sampler.AllocatedBytes / (double)Math.Max(1, frames):0} B a frame"));
        return sampler.MedianCores;
    }

    /// <summary>
    /// This process's CPU time over wall time, one sample a second; beside it, the frame loop's
    /// own thread (the engine's frame, the GL calls and copying pictures out) against the whole
    /// process (the software rasteriser's worker threads are the rest), and the X server's CPU
    /// when the benchmark started it (it is paid to put each changed rectangle on screen).
    /// </summary>
    private sealed class CpuSampler
    {
        private readonly Stopwatch _wall = Stopwatch.StartNew();
        private readonly List<double> _samples = new(256); // sized ahead: a sample lands inside the frame loop's allocation count
        private readonly TimeSpan _cpuAtStart = Cpu();
        private readonly double _threadAtStart = ThreadCpu.Milliseconds();
        private readonly TimeSpan? _serverAtStart = Server?.ServerCpu;
        private readonly long _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        private long _allocatedAtEnd;
        private TimeSpan _cpu;
        private double _sampleStart;

        private double _end = double.NaN;
        private TimeSpan _cpuAtEnd;
        private double _threadAtEnd;
        private TimeSpan? _serverAtEnd;

        public CpuSampler() => _cpu = _cpuAtStart;

        /// <summary>The display the benchmark runs on (its server's CPU is measured when started here).</summary>
        public static VirtualDisplay? Server { get; set; }

        /// <summary>Seconds measured: until <see cref="Done"/> first said so.</summary>
        public double Seconds => double.IsNaN(_end) ? _wall.Elapsed.TotalSeconds : _end;
        public double MedianCores => _samples.Count == 0 ? double.NaN : _samples.Order().ElementAt(_samples.Count / 2);
        public double MaxCores => _samples.Count == 0 ? double.NaN : _samples.Max();

        /// <summary>Mean cores of the frame loop's thread over the phase.</summary>
        public double LoopThreadCores => (_threadAtEnd - _threadAtStart) / 1e3 / Seconds;

        /// <summary>Mean cores of the rest of the process (rasteriser workers, sound, collector).</summary>
        public double OtherThreadCores => ((_cpuAtEnd - _cpuAtStart).TotalMilliseconds - (_threadAtEnd - _threadAtStart)) / 1e3 / Seconds;

        /// <summary>Bytes the frame loop's thread allocated over the phase.</summary>
        public long AllocatedBytes => _allocatedAtEnd - _allocatedAtStart;

        /// <summary>Mean cores of the X server over the phase; NaN when not measured.</summary>
        public double ServerCores => _serverAtStart is { } a && _serverAtEnd is { } b ? (b - a).TotalSeconds / Seconds : double.NaN;

        /// <summary>Takes a sample when a second has passed; true once <paramref name="seconds"/> have. Called on the frame loop's thread.</summary>
        public bool Done(double seconds)
        {
            var now = _wall.Elapsed.TotalSeconds;
            if (now - _sampleStart >= 1.0)
            {
                var cpu = Cpu();
                _samples.Add((cpu - _cpu).TotalSeconds / (now - _sampleStart));
                _cpu = cpu;
                _sampleStart = now;
            }
            if (now < seconds) return false;
            if (double.IsNaN(_end))
            {
                // Read first: asking the server's process for its CPU allocates.
                _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                _end = now;
                _cpuAtEnd = Cpu();
                _threadAtEnd = ThreadCpu.Milliseconds();
                _serverAtEnd = Server?.ServerCpu;
            }
            return true;
        }

        /// <summary>The process's CPU time, read without allocating (a sample lands inside the frame loop's allocation count).</summary>
        private static TimeSpan Cpu() => ProcessCpu.Time();
    }
}
