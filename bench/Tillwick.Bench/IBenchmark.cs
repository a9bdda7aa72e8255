namespace Tillwick.Bench;

/// <summary>One benchmark, chosen on the command line by its name.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run();
}
