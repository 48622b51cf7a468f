using System.Globalization;

namespace Fablet.Engine.Core;

/// <summary>
/// The one log of the app: info, warning and error lines go to the console and, once a
/// data directory is known, to a log file in it. Tests capture lines with <see cref="Capture"/>.
/// Captures and the file belong to the run's setup: a capture sees the lines of its own run only.
/// </summary>
public static class Log
{
    // The console is the process's own, so its lock and switches are too.
    private static readonly object ConsoleGate = new();

    private sealed class State
    {
        public readonly List<LogCapture> Captures = new();
        public StreamWriter? File;
        public bool FileLost; // the file failed: its lines go to the terminal instead
    }

    private static State Current => World.Current.Setup.Get<State>();

    /// <summary>When false nothing is written to the console (benchmarks, quiet tests).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The lowest level written to the console; captures and the file see every line.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, with its full text form.</summary>
    public static void Exception(Exception ex, string? context = null) =>
        Write(LogLevel.Error, context is null ? ex.ToString() : context + ex);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        var state = Current;
        lock (state.Captures)
        {
            foreach (var c in state.Captures) c.Add(entry);
        }
        var onConsole = ConsoleEnabled && level >= ConsoleLevel;
        lock (state)
        {
            if (state.FileLost && !(onConsole && level == LogLevel.Error)) TryWrite(Console.Error, Prefix(level) + message);
            if (state.File is not null)
            {
                try
                {
                    state.File.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Prefix(level) + message);
                    state.File.Flush();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a lost folder must not take the app down with it: the log
                    // goes on on the terminal, this line included.
                    DropFile(state);
                    state.FileLost = true;
                    TryWrite(Console.Error, "[warning] the log file cannot be written (" + ex.Message + "): the log goes to the terminal only");
                    if (!(onConsole && level == LogLevel.Error)) TryWrite(Console.Error, Prefix(level) + message);
                }
            }
        }
        if (onConsole)
        {
            lock (ConsoleGate) TryWrite(level == LogLevel.Error ? Console.Error : Console.Out, Prefix(level) + message);
        }
    }

    /// <summary>True while lines also go to a log file.</summary>
    public static bool IsWritingFile
    {
        get
        {
            var state = Current;
            lock (state) return state.File is not null;
        }
    }

    // Logging never throws: a closed terminal loses the line, nothing more.
    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
        }
    }

    private static void DropFile(State state)
    {
        var file = state.File;
        state.File = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // What the file still buffered cannot be written either.
        }
    }

    /// <summary>Starts capturing every line until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var state = Current;
        var capture = new LogCapture(state.Captures);
        lock (state.Captures) state.Captures.Add(capture);
        return capture;
    }

    internal static void RemoveCapture(List<LogCapture> from, LogCapture capture)
    {
        // The capture leaves the run it was made in, even when disposed from another flow.
        lock (from) from.Remove(capture);
    }

    /// <summary>Also writes the log to <paramref name="path"/> (replacing the previous run's file).</summary>
    public static void OpenFile(string path)
    {
        var state = Current;
        lock (state)
        {
            DropFile(state);
            state.FileLost = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                state.File = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryWrite(Console.Error, "[warning] cannot open log file " + path + ": " + ex.Message);
            }
        }
    }

    public static void CloseFile()
    {
        var state = Current;
        lock (state)
        {
            DropFile(state);
            state.FileLost = false;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
