using System.Reflection;
using System.Runtime.CompilerServices;
using Fablet.Engine.Core;

namespace Fablet.App.Startup;

/// <summary>
/// Compiles the code of the games and of the scenes around them while the menu is idle, so that
/// the first game a child opens does not stall on the compiler (a tap that opened it cost 150
/// to 250 methods compiled in a frame, 40 to 60 ms). The methods are only prepared: nothing runs,
/// no run state is touched, so it is safe on a thread of its own, which runs at the lowest
/// priority and lets the frame loop have the processor. A method already compiled costs nothing.
/// </summary>
public sealed class GameWarmUp
{
    /// <summary>The assemblies whose code a game opening runs first: the games, the app shell and toolkit, the engine.</summary>
    private static readonly string[] AssemblyNames = ["Fablet.Workshop", "Fablet.Toolkit", "Fablet.Story", "Fablet.Engine"];

    private readonly Thread _thread;
    private volatile bool _done;
    private volatile bool _stop;
    private int _prepared;

    private GameWarmUp(IReadOnlyList<Assembly> assemblies)
    {
        _thread = new Thread(() => Run(assemblies)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "Game warm-up" };
    }

    /// <summary>True once every method was prepared (or the warm-up was stopped).</summary>
    public bool IsDone => _done;

    /// <summary>Methods prepared so far.</summary>
    public int Prepared => Volatile.Read(ref _prepared);

    /// <summary>Starts preparing the games' code on a thread of its own; the handle tells when it is done.</summary>
    public static GameWarmUp StartWhenIdle()
    {
        var wanted = new HashSet<string>(AssemblyNames, StringComparer.Ordinal);
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name is { } n && wanted.Contains(n)).ToList();
        var warmUp = new GameWarmUp(assemblies);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>Asks the thread to stop at the next method (the app is leaving).</summary>
    public void Stop() => _stop = true;

    private void Run(IReadOnlyList<Assembly> assemblies)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            foreach (var assembly in assemblies)
                foreach (var type in Types(assembly))
                    if (!PrepareType(type)) return;
        }
        finally
        {
            _done = true;
            Log.Info($"Game warm-up: {Prepared} methods prepared in {clock.Elapsed.TotalMilliseconds:0} ms{(_stop ? " (stopped)" : "")}");
        }
    }

    /// <summary>Prepares the methods of one type; false once stopped.</summary>
    private bool PrepareType(Type type)
    {
        // Open generic code is compiled per instantiation, which only running it tells.
        if (type.ContainsGenericParameters) return !_stop;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (_stop) return false;
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                Interlocked.Increment(ref _prepared);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or InvalidProgramException or MissingMethodException or FileNotFoundException)
            {
                // A method the runtime will not compile ahead of its call (an unusual signature) waits for its call.
            }
        }
        return true;
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            Log.Warning($"Game warm-up: some types of {assembly.GetName().Name} could not be loaded: {ex.LoaderExceptions.FirstOrDefault()?.Message}");
            return ex.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
