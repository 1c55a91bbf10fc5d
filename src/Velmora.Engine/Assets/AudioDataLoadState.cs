namespace Velmora.Engine.Assets;

/// <summary>How far a clip got: a failed one is known to be broken and is never handed to the device.</summary>
public enum AudioDataLoadState { Loaded, Failed }
