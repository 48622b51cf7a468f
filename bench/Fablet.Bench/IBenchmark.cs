namespace Fablet.Bench;

/// <summary>One named measurement. It prints its own figures through the reporter.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    string Description { get; }

    void Run(BenchReporter report);
}
