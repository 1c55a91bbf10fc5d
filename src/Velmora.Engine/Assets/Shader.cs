namespace Velmora.Engine.Assets;

public sealed class Shader : EngineObject
{
    public string source { get; }
    public string? filePath { get; }
    public Shader(string name, string source, string? filePath = null) { this.name = name; this.source = source; this.filePath = filePath; }

    /// <summary>A shader by name from "Shaders/"; empty when there is none.</summary>
    public static Shader? Find(string name) => Resources.Load<Shader>("Shaders/" + name);

    /// <summary>The backend says whether it can run this shader; headless everything is supported.</summary>
    public bool isSupported => Runtime.Current.Render.ShaderSupport?.Invoke(this) ?? true;
}
