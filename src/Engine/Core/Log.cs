using System.Globalization;

namespace Fablet.Engine.Core;

/// <summary>
/// The one log of the app: info, warning and error lines go to the console and, once a
/// data directory is known, to a log file in it. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Captures = new();
    private static StreamWriter? _file;
    private static bool _fileLost; // the file failed: its lines go to the terminal instead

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
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(entry);
            var onConsole = ConsoleEnabled && level >= ConsoleLevel;
            if (onConsole) TryWrite(level == LogLevel.Error ? Console.Error : Console.Out, Prefix(level) + message);
            if (_fileLost && !(onConsole && level == LogLevel.Error)) TryWrite(Console.Error, Prefix(level) + message);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + Prefix(level) + message);
                    _file.Flush();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk or a lost folder must not take the app down with it: the log
                    // goes on on the terminal, this line included.
                    DropFile();
                    _fileLost = true;
                    TryWrite(Console.Error, "[warning] the log file cannot be written (" + ex.Message + "): the log goes to the terminal only");
                    if (!onConsole || level != LogLevel.Error) TryWrite(Console.Error, Prefix(level) + message);
                }
            }
        }
    }

    /// <summary>True while lines also go to a log file.</summary>
    public static bool IsWritingFile
    {
        get { lock (Gate) return _file is not null; }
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

    private static void DropFile()
    {
        var file = _file;
        _file = null;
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
        var capture = new LogCapture();
        lock (Gate) Captures.Add(capture);
        return capture;
    }

    internal static void RemoveCapture(LogCapture capture)
    {
        lock (Gate) Captures.Remove(capture);
    }

    /// <summary>Also writes the log to <paramref name="path"/> (replacing the previous run's file).</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile();
            _fileLost = false;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                TryWrite(Console.Error, "[warning] cannot open log file " + path + ": " + ex.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            DropFile();
            _fileLost = false;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };
}
