using System.Numerics;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using Rectangle = Raylib_cs.Rectangle;
using Rlgl = Raylib_cs.Rlgl;

namespace Velmora.Raylib;

/// <summary>Runs an engine draw list through raylib, command by command, in order.</summary>
internal sealed class DrawExecutor
{
    readonly GpuCache gpu;
    readonly TextDrawer text;
    readonly List<Rect> clips = new();
    Velmora.Engine.Rendering.RenderTexture? current;
    bool inTexture;
    int targetW, targetH;

    public DrawExecutor(GpuCache gpu, TextDrawer text)
    {
        this.gpu = gpu;
        this.text = text;
    }

    public static RColor ToRl(Velmora.Engine.Core.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>Whether the list's first command clears the whole screen (a camera with no viewport cut), so nothing before it shows.</summary>
    public static bool ClearsScreenFirst(DrawList list)
    {
        var commands = list.Commands;
        if (commands.Count == 0) return false;
        var first = commands[0];
        bool cut = commands.Count > 1 && commands[1].kind == DrawKind.PushClip;
        return first.kind == DrawKind.BeginTarget && first.target is null && first.clear && !cut;
    }

    /// <summary>Draws the list; must run between BeginDrawing and EndDrawing. Ends on the screen.</summary>
    public void Execute(DrawList list)
    {
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        SwitchTo(null);
        var commands = list.Commands;
        int n = commands.Count;
        if (order.Length < n) order = new int[Math.Max(n, order.Length * 2)];
        for (int i = 0; i < n;)
        {
            if (!Batchable(commands[i])) { Run(list, commands[i]); i++; continue; }
            int end = i;
            while (end < n && Batchable(commands[end])) end++;
            Reorder(list, i, end);
            for (int k = i; k < end; k++) Run(list, commands[order[k]]);
            i = end;
        }
        if (clips.Count > 0) { clips.Clear(); EndScissorMode(); }
        SwitchTo(null);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
    }

    // a run of sprites and texts, regrouped by texture (see DrawOrder)
    readonly DrawOrder drawOrder = new();
    int[] order = new int[256];
    object[] keys = new object[256];
    Rect[] boxes = new Rect[256];

    static bool Batchable(in DrawCommand c) =>
        c.kind == DrawKind.Text || (c.kind == DrawKind.Triangles && c.material is null);

    static readonly object WhiteKey = new();

    /// <summary>Fills <see cref="order"/> from <paramref name="from"/> to <paramref name="to"/> with those commands' indices in drawing order.</summary>
    void Reorder(DrawList list, int from, int to)
    {
        var commands = list.Commands;
        int len = to - from;
        if (keys.Length < len)
        {
            keys = new object[Math.Max(len, keys.Length * 2)];
            boxes = new Rect[keys.Length];
        }
        for (int i = from; i < to; i++)
        {
            var c = commands[i];
            if (c.kind == DrawKind.Text)
            {
                if (!text.TryBounds(c, out boxes[i - from], out keys[i - from])) keys[i - from] = WhiteKey;
            }
            else
            {
                keys[i - from] = c.texture ?? WhiteKey;
                boxes[i - from] = BoundsOf(list.VerticesOf(c));
            }
        }
        var span = order.AsSpan(from, len);
        drawOrder.Plan(keys.AsSpan(0, len), boxes.AsSpan(0, len), span);
        for (int k = 0; k < len; k++) span[k] += from;
        Array.Clear(keys, 0, len);
    }

    static Rect BoundsOf(ReadOnlySpan<DrawVertex> verts)
    {
        if (verts.Length == 0) return default;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (ref readonly var v in verts)
        {
            x0 = MathF.Min(x0, v.position.X); y0 = MathF.Min(y0, v.position.Y);
            x1 = MathF.Max(x1, v.position.X); y1 = MathF.Max(y1, v.position.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    void Run(DrawList list, in DrawCommand c)
    {
        switch (c.kind)
        {
            case DrawKind.BeginTarget:
                SwitchTo(c.target);
                if (c.clear) ClearBackground(ToRl(c.color));
                break;
            case DrawKind.Triangles: Triangles(list, c); break;
            case DrawKind.Line: Line(list, c); break;
            case DrawKind.Text: text.Draw(c); break;
            case DrawKind.PushClip:
                clips.Add(clips.Count == 0 ? c.rect : Intersect(clips[^1], c.rect));
                ApplyClip();
                break;
            case DrawKind.PopClip:
                if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
                ApplyClip();
                break;
            case DrawKind.Blit: Blit(c); break;
            case DrawKind.BlitRegion: BlitRegion(list, c); break;
            case DrawKind.CopyRegion: CopyRegions(c); break;
        }
    }

    void SwitchTo(Velmora.Engine.Rendering.RenderTexture? target)
    {
        if (target is null && !inTexture)
        {
            current = null;
            targetW = GetScreenWidth();
            targetH = GetScreenHeight();
            return;
        }
        if (inTexture && ReferenceEquals(current, target)) return;
        if (clips.Count > 0) EndScissorMode();
        if (inTexture) { EndTextureMode(); inTexture = false; }
        current = target;
        if (target is not null)
        {
            BeginTextureMode(gpu.TargetOf(target));
            inTexture = true;
            targetW = target.width;
            targetH = target.height;
        }
        else
        {
            targetW = GetScreenWidth();
            targetH = GetScreenHeight();
        }
        if (clips.Count > 0) ApplyClip();
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    void ApplyClip()
    {
        if (clips.Count == 0) { EndScissorMode(); return; }
        var r = clips[^1];
        BeginScissorMode((int)MathF.Floor(r.x), (int)MathF.Floor(r.y), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    void Triangles(DrawList list, in DrawCommand c)
    {
        var verts = list.VerticesOf(c);
        if (verts.Length < 3) return;
        uint texId = 0;
        bool flipV = false;
        if (c.texture is not null)
        {
            if (gpu.TextureOf(c.texture) is not RTexture t) return;
            texId = t.Id;
            // Render targets are stored upside down.
            flipV = c.texture is Velmora.Engine.Rendering.RenderTexture;
        }
        // Untextured triangles sample the white default texture, named explicitly: a texture id
        // of 0 would leave the previous draw's texture in place when the mode does not change.
        if (texId == 0) texId = Rlgl.GetTextureIdDefault();
        var shader = BeginMaterial(c.material, c.texture);
        const int chunk = 3 * 512;
        for (int start = 0; start + 2 < verts.Length; start += chunk)
        {
            int n = Math.Min(chunk, verts.Length - start) / 3 * 3;
            Rlgl.CheckRenderBatchLimit(n);
            // A texture change opens a draw call that keeps a stale mode, and a mode change resets
            // the texture to the default one: bind, begin, bind again, and the call is right either way.
            Rlgl.SetTexture(texId);
            Rlgl.Begin((int)Raylib_cs.DrawMode.Triangles);
            Rlgl.SetTexture(texId);
            for (int i = start; i < start + n; i++)
            {
                ref readonly var v = ref verts[i];
                Rlgl.Color4ub(v.color.R8, v.color.G8, v.color.B8, v.color.A8);
                Rlgl.TexCoord2f(v.uv.X, flipV ? 1f - v.uv.Y : v.uv.Y);
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
        }
        // The sprite stays bound, so that the next sprite of its texture goes in the same draw call;
        // a line binds the white texture itself (see Line).
        if (shader) EndShaderMode();
    }

    void Line(DrawList list, in DrawCommand c)
    {
        // raylib's shape calls (lines, circles) add their vertices to the open draw call without
        // binding a texture, and would sample the last sprite otherwise
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var pts = list.PointsOf(c);
        var color = ToRl(c.color);
        float w = MathF.Max(1f, c.size);
        if (pts.Length == 1) { DrawCircleV(pts[0], w / 2, color); return; }
        for (int i = 0; i + 1 < pts.Length; i++) DrawLineEx(pts[i], pts[i + 1], w, color);
        // Round joints and ends: a dot of the line's width at every point.
        for (int i = 0; i < pts.Length; i++) DrawCircleV(pts[i], w / 2, color);
    }

    void Blit(in DrawCommand c)
    {
        if (c.texture is null) return;
        SwitchTo(c.target);
        if (c.material is null && c.texture is Velmora.Engine.Rendering.RenderTexture rt && CopyFramebuffer(rt)) return;
        if (gpu.TextureOf(c.texture) is not RTexture src) return;
        bool shader = BeginMaterial(c.material, c.texture);
        float sh = c.texture is Velmora.Engine.Rendering.RenderTexture ? -src.Height : src.Height;
        var tint = c.material is { shader: null } m ? ToRl(m.color) : RColor.White;
        DrawTexturePro(src, new Rectangle(0, 0, src.Width, sh), new Rectangle(0, 0, targetW, targetH), Vector2.Zero, 0, tint);
        if (shader) EndShaderMode();
    }

    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    const int ColorBufferBit = 0x4000;

    /// <summary>
    /// A plain copy of a render target of the current target's size, as a framebuffer copy: the
    /// software renderer moves the pixels without shading them, where a drawn quad would cost a
    /// post effect's frame a full-screen pass. False when it does not apply.
    /// </summary>
    bool CopyFramebuffer(Velmora.Engine.Rendering.RenderTexture source)
    {
        if (clips.Count > 0 || source.width != targetW || source.height != targetH || ReferenceEquals(source, current)) return false;
        var from = gpu.TargetOf(source);
        uint into = current is null ? 0 : gpu.TargetOf(current).Id;
        // What is batched so far belongs before the copy.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, into);
        // Both are stored bottom row first, so the rows go across as they are.
        NativeRlgl.rlBlitFramebuffer(0, 0, targetW, targetH, 0, 0, targetW, targetH, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, into);
        return true;
    }

    /// <summary>A framebuffer copy of the command's rectangles, from a target or the screen into a target of the same size.</summary>
    void CopyRegions(in DrawCommand c)
    {
        if (c.target is null || c.texture is not (null or Velmora.Engine.Rendering.RenderTexture)) return;
        var from = c.texture as Velmora.Engine.Rendering.RenderTexture;
        int h = from?.height ?? GetScreenHeight();
        uint read = from is null ? 0 : gpu.TargetOf(from).Id;
        uint into = gpu.TargetOf(c.target).Id;
        uint back = current is null ? 0 : gpu.TargetOf(current).Id;
        Rlgl.DrawRenderBatchActive();
        // the scissor test cuts framebuffer copies too
        if (clips.Count > 0) EndScissorMode();
        Rlgl.BindFramebuffer(ReadFramebuffer, read);
        Rlgl.BindFramebuffer(DrawFramebuffer, into);
        // One copy of the rectangle round them all: the software renderer pays for each copy as
        // for a draw call with a wait, and far more than for the pixels in between.
        var r = c.rect;
        // both are stored bottom row first: the rows count from the bottom
        int x0 = (int)r.x, x1 = (int)r.xMax, y0 = h - (int)r.yMax, y1 = h - (int)r.y;
        NativeRlgl.rlBlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, back);
        if (clips.Count > 0) ApplyClip();
    }

    void BlitRegion(DrawList list, in DrawCommand c)
    {
        if (c.texture is null) return;
        SwitchTo(c.target);
        if (gpu.TextureOf(c.texture) is not RTexture src) return;
        // The source region under the target's: the same pixels when the sizes agree.
        float sx = src.Width / (float)Math.Max(1, targetW), sy = src.Height / (float)Math.Max(1, targetH);
        bool flipped = c.texture is Velmora.Engine.Rendering.RenderTexture;
        // One shader start for all the regions: same texture and shader, so they go in one batch.
        bool shader = BeginMaterial(c.material, c.texture);
        var tint = c.material is { shader: null } m ? ToRl(m.color) : RColor.White;
        for (int i = 0, n = list.RegionCount(c); i < n; i++)
        {
            var r = list.RegionOf(c, i);
            float x = r.x * sx, w = r.width * sx, h = r.height * sy;
            // Render targets are stored upside down: their region counts from the bottom and is read flipped.
            var from = flipped ? new Rectangle(x, src.Height - (r.y + r.height) * sy, w, -h) : new Rectangle(x, r.y * sy, w, h);
            DrawTexturePro(src, from, new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0, tint);
        }
        if (shader) EndShaderMode();
    }

    /// <summary>Starts the material's shader with its values; false when there is none to use.</summary>
    bool BeginMaterial(Material? mat, Velmora.Engine.Assets.Texture? main)
    {
        if (mat?.shader is not { } s) return false;
        var e = gpu.ShaderOf(s);
        if (!e.ok) return false;
        BeginShaderMode(e.shader);
        if (e.uniforms.TryGetValue("_Color", out var col) && col.loc >= 0) SetColor(e, col, mat.color);
        foreach (var kv in mat.Floats)
            if (e.uniforms.TryGetValue(kv.Key, out var u) && u.loc >= 0)
            {
                if (u.type is "int" or "bool") SetShaderValue(e.shader, u.loc, (int)MathF.Round(kv.Value), Raylib_cs.ShaderUniformDataType.Int);
                else SetShaderValue(e.shader, u.loc, kv.Value, Raylib_cs.ShaderUniformDataType.Float);
            }
        foreach (var kv in mat.Colors)
            if (e.uniforms.TryGetValue(kv.Key, out var u) && u.loc >= 0) SetColor(e, u, kv.Value);
        // Texture uniforms do not survive between frames: set them every time, after BeginShaderMode.
        foreach (var kv in mat.Textures)
        {
            if (kv.Value is null || !e.uniforms.TryGetValue(kv.Key, out var u) || u.loc < 0) continue;
            if (gpu.TextureOf(kv.Value) is RTexture t) SetShaderValueTexture(e.shader, u.loc, t);
        }
        if (main is not null && e.uniforms.TryGetValue("_TexelSize", out var ts) && ts.loc >= 0)
            SetShaderValue(e.shader, ts.loc, new Vector2(1f / Math.Max(1, main.width), 1f / Math.Max(1, main.height)), Raylib_cs.ShaderUniformDataType.Vec2);
        return true;
    }

    static void SetColor(GpuCache.ShaderEntry e, (int loc, string type) u, Velmora.Engine.Core.Color c)
    {
        if (u.type == "vec3") SetShaderValue(e.shader, u.loc, new Vector3(c.r, c.g, c.b), Raylib_cs.ShaderUniformDataType.Vec3);
        else SetShaderValue(e.shader, u.loc, new Vector4(c.r, c.g, c.b, c.a), Raylib_cs.ShaderUniformDataType.Vec4);
    }
}

/// <summary>
/// Raylib calls whose Raylib-cs binding is wrong: its BlitFramebuffer takes no arguments, the
/// library's takes nine, handed to glBlitFramebuffer as they are (corners, not sizes).
/// </summary>
internal static partial class NativeRlgl
{
    [System.Runtime.InteropServices.DllImport("raylib", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    internal static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
