namespace Tumblo.Engine.Content.Bundles;

/// <summary>A bundle's bytes are not a whole, undamaged bundle.</summary>
public sealed class BundleFormatException(string resource, string problem)
    : Exception($"{resource}: {problem}")
{
    public string resource { get; } = resource;
    public string problem { get; } = problem;
}
