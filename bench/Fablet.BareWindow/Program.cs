using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// A bare raylib program: opens the app's window (1280 × 720, resizable, vsync asked for), draws
// frames of one colour and leaves. It logs its first frame the way the app does, counted from
// the start of the process, and its resident size at the end, so that both can be compared.
//   Fablet.BareWindow [--frames N] [--hold SECONDS]
var frames = 1;
var hold = 0.0;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames") frames = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
    else if (args[i] == "--hold") hold = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Fablet");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("The window could not be opened");
    return 3;
}
var colour = new Color(247, 148, 60, 255);
for (var f = 0; f < frames; f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(colour);
    Raylib.EndDrawing();
    if (f == 0) Report("first frame drawn at " + SinceStart());
}
// Time to be looked at from outside (memory), drawing as an idle app does.
var clock = Stopwatch.StartNew();
while (clock.Elapsed.TotalSeconds < hold)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(colour);
    Raylib.EndDrawing();
    Thread.Sleep(16);
}
Report("resident " + ResidentKb().ToString(CultureInfo.InvariantCulture) + " kB");
Raylib.CloseWindow();
return 0;

static string SinceStart()
{
    using var self = Process.GetCurrentProcess();
    return (DateTime.Now - self.StartTime).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms";
}

static void Report(string what) => Console.WriteLine("[info] Start-up: " + what);

static long ResidentKb()
{
    foreach (var line in File.ReadLines("/proc/self/status"))
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    return -1;
}
