namespace Velmora.Engine.Core;

/// <summary>How the engine treats an object made at run time: whether scene saving and the clean-up of unused assets may touch it.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    DontSaveInEditor = 1,
    DontSaveInBuild = 2,
    DontUnloadUnusedAsset = 4,
    /// <summary>A run-time object only: never written with a scene, never unloaded by the asset clean-up.</summary>
    DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset,
}
