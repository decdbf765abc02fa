using Vesmerine.Runtime;

namespace Vesmerine.Game.Content.Art;

/// <summary>
/// A toy's pictures under one resource prefix, each drawn at its own size by its own painter the first time it
/// is loaded (the resource cache keeps it from then on).
/// </summary>
public sealed class PictureSet
{
    public readonly string Prefix;
    private readonly Dictionary<string, (int w, int h, Action<SkiaCanvas> draw)> entries = new();

    public PictureSet(string prefix) => Prefix = prefix;

    public (int w, int h, Action<SkiaCanvas> draw) this[string name] { set => entries[name] = value; }

    public IEnumerable<string> Paths { get { foreach (var k in entries.Keys) yield return Prefix + k; } }

    public void Register() => Resources.Register(Prefix, Make);

    public Texture2D Make(string path)
    {
        if (path == null || !path.StartsWith(Prefix, StringComparison.Ordinal) || !entries.TryGetValue(path[Prefix.Length..], out var e)) return null;
        return SkiaCanvas.Render(e.w, e.h, e.draw, path);
    }
}
