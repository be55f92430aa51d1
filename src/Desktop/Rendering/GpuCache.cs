using Mossgrove.Engine;

namespace Mossgrove.Desktop.Rendering;

/// <summary>
/// Device copies of engine data, made the first time they are drawn. A copy that was not used
/// for a while, or whose source was destroyed, is released; a source that cannot be uploaded is
/// reported once and then skipped.
/// </summary>
internal sealed class GpuCache<TSource, TResource>(GpuCache<TSource, TResource>.Uploader upload) : IDisposable
    where TSource : EngineObject
    where TResource : class, IDisposable
{
    public delegate TResource? Uploader(TSource source, out string? problem);

    /// <summary>Frames a copy may go unused before it is released.</summary>
    public const int UnusedFramesBeforeRelease = 120;

    sealed class Entry(TResource? resource)
    {
        public TResource? Resource { get; } = resource;
        public int LastUsedFrame;
    }

    readonly Dictionary<TSource, Entry> entries = [];
    readonly List<TSource> releasing = [];

    public int Count => entries.Count;

    public TResource? Get(TSource source, int frame)
    {
        if (!entries.TryGetValue(source, out var entry))
        {
            entry = new Entry(upload(source, out var problem));
            if (problem is not null) Log.Error(problem, source);
            entries.Add(source, entry);
        }
        entry.LastUsedFrame = frame;
        return entry.Resource;
    }

    public void ReleaseUnused(int frame)
    {
        foreach (var (source, entry) in entries)
            if (source.IsDestroyed || frame - entry.LastUsedFrame > UnusedFramesBeforeRelease) releasing.Add(source);
        foreach (var source in releasing)
        {
            entries[source].Resource?.Dispose();
            entries.Remove(source);
        }
        releasing.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) entry.Resource?.Dispose();
        entries.Clear();
    }
}
