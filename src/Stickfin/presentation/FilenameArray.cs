using Stickfin.Engine;

namespace Stickfin.Presentation;

/// <summary>Clip names to choose from at random.</summary>
public sealed class FilenameArray
{
    public string[] filenames = [];

    public FilenameArray() { }

    public FilenameArray(params string[] names) => filenames = names;

    /// <summary>A uniformly chosen name, or null when there is none.</summary>
    public string? GetRandom() => filenames.Length == 0 ? null : filenames[GameRandom.Range(0, filenames.Length)];
}
