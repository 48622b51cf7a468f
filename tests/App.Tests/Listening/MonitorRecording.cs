using System.Diagnostics;

namespace Fablet.App.Tests.Listening;

/// <summary>Records what the server's sink plays (its monitor) as raw 48 kHz stereo floats into a file.</summary>
public sealed class MonitorRecording : IDisposable
{
    private readonly Process _parec;

    public MonitorRecording(SoundServer server, string file)
    {
        File = file;
        var start = new ProcessStartInfo("parec") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-d", SoundServer.Sink + ".monitor", $"--rate={SoundServer.Rate}", "--format=float32le", "--channels=2", "--raw", "--latency-msec=100", file })
            start.ArgumentList.Add(a);
        foreach (var (k, v) in server.ClientEnvironment()) start.Environment[k] = v;
        _parec = Process.Start(start)!;
        _parec.BeginErrorReadLine();
        // The recorder is connected once it has written its first silence.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10) && !_parec.HasExited && (!System.IO.File.Exists(file) || new FileInfo(file).Length == 0)) Thread.Sleep(20);
        if (_parec.HasExited) throw new InvalidOperationException("parec stopped at once (exit code " + _parec.ExitCode + ")");
    }

    public string File { get; }

    /// <summary>Stops recording and reads the frames (interleaved left, right).</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited)
        {
            _parec.Kill();
            _parec.WaitForExit(5000);
        }
        var bytes = System.IO.File.ReadAllBytes(File);
        var samples = new float[bytes.Length / 8 * 2];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        return samples;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }
}
