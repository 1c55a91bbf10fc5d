using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>An orthographic camera looking along +z at the x/y plane.</summary>
public sealed class Camera : Component
{
    public static Camera? main
    {
        get
        {
            foreach (var c in Runtime.Current.Render.Cameras)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public bool orthographic = true;
    public float orthographicSize = 9.6f;
    public Color backgroundColor = new(0.98f, 0.93f, 0.84f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public int cullingMask = -1;
    public float depth;
    public float nearClipPlane = -1000f, farClipPlane = 1000f;
    public RenderTexture? targetTexture;
    /// <summary>Normalised viewport rectangle on its target.</summary>
    public Rect rect = new(0, 0, 1, 1);

    public override void Awake() => Runtime.Current.Render.Cameras.Add(this);
    public override void OnDestroy() => Runtime.Current.Render.Cameras.Remove(this);

    public int pixelWidth => targetTexture?.width ?? (int)(Screen.width * rect.width);
    public int pixelHeight => targetTexture?.height ?? (int)(Screen.height * rect.height);
    public float aspect => pixelHeight == 0 ? 1 : pixelWidth / (float)pixelHeight;

    /// <summary>Screen pixels (origin bottom-left) to a world point at the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float h = pixelHeight, w = pixelWidth;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        var p = transform.position;
        float x = p.X + (screen.X / Math.Max(1, w) * 2 - 1) * halfW;
        float y = p.Y + (screen.Y / Math.Max(1, h) * 2 - 1) * halfH;
        return new Vector3(x, y, p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float h = pixelHeight, w = pixelWidth;
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        var p = transform.position;
        return new Vector3(((world.X - p.X) / halfW + 1) / 2 * w, ((world.Y - p.Y) / halfH + 1) / 2 * h, world.Z - p.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.X / Math.Max(1, pixelWidth), s.Y / Math.Max(1, pixelHeight), s.Z);

    /// <summary>Copies the settings of another camera (not its transform's parent).</summary>
    public void CopyFrom(Camera other)
    {
        orthographic = other.orthographic;
        orthographicSize = other.orthographicSize;
        backgroundColor = other.backgroundColor;
        clearFlags = other.clearFlags;
        cullingMask = other.cullingMask;
        depth = other.depth;
        rect = other.rect;
        targetTexture = other.targetTexture;
        transform.position = other.transform.position;
        transform.eulerAngles = other.transform.eulerAngles;
    }

    /// <summary>Whether any renderer of the loaded scenes lies on a layer of this camera's culling mask.</summary>
    public bool SeesRenderers => Runtime.Current.Render.Order.For(Runtime.Current, cullingMask).Length > 0;

    /// <summary>Renders this camera now, into its target texture (used by post effects).</summary>
    public void Render() => Runtime.Current.Render.RenderCameraNow?.Invoke(this);
}
