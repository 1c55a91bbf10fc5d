namespace Velmora.Engine.Assets;

/// <summary>Raised for a broken asset file (prefab, scene, sprite, mesh...); the message names the file and the place inside it.</summary>
public sealed class AssetException : Exception
{
    public AssetException(string message, Exception? inner = null) : base(message, inner) { }
}
