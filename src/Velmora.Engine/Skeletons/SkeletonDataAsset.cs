namespace Velmora.Engine.Skeletons;

/// <summary>A loaded ".skel.json" resource.</summary>
public sealed class SkeletonDataAsset : EngineObject
{
    readonly SkeletonData data;
    public string filePath => data.filePath;

    public SkeletonDataAsset(SkeletonData data)
    {
        this.data = data;
        name = data.name;
    }

    /// <summary>The parsed data (kept for callers that pass a "quiet" flag; loading errors are raised at load time).</summary>
    public SkeletonData GetSkeletonData(bool quiet = false) => data;

    public Animation? FindAnimation(string name) => data.FindAnimation(name);
}
