namespace Velmora.Engine;

public sealed class HostOptions
{
    public string? AssetsRoot;
    public string? DataDir;
    public int Width = 1080, Height = 1920;
    public bool LogToConsole = true;
}
