using Pondling.Platform.Logging;
using Pondling.Platform.Resources;
using Pondling.Platform.Runtime;

namespace Pondling.Platform.Animation;

/// <summary>
/// The skeletons of one runtime, loaded once per resource path and shared by every animator and portrait.
/// A path whose data is missing or malformed is logged once and stays empty. Loads may be asked for from
/// more than one thread (the host loads the creature's while the first scene is built): each path is loaded once.
/// </summary>
public sealed class SkeletonLibrary : IRuntimeService<SkeletonLibrary>
{
    private readonly ResourceLoader resources;
    private readonly DebugLog log;
    private readonly Dictionary<string, SkeletonData?> loaded = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>A library reading skeletons through <paramref name="resources"/> and logging faults to <paramref name="log"/>.</summary>
    public SkeletonLibrary(ResourceLoader resources, DebugLog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The runtime's one library, over its resources.</summary>
    public static SkeletonLibrary Create(GameRuntime runtime) => new(runtime.Services.Resources, runtime.Log);

    /// <summary>The skeleton at a resource path ("Skeleton/creature"), or null when it cannot be used.</summary>
    public SkeletonData? Get(string path)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(path, out var data)) return data;
            data = Load(path);
            loaded[path] = data;
            return data;
        }
    }

    private SkeletonData? Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            log.Warning("a skeleton was asked for without a resource path");
            return null;
        }
        var text = resources.LoadText(path);
        if (text == null)
        {
            log.Error($"the skeleton \"{path}\" was not found");
            return null;
        }
        try { return SkeletonLoader.Parse(text, path); }
        catch (SkeletonFormatException e)
        {
            log.Error($"the skeleton \"{path}\" cannot be used: {e.Message}");
            return null;
        }
    }
}
