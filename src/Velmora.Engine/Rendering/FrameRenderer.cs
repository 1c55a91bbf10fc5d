namespace Velmora.Engine.Rendering;

/// <summary>
/// Turns a frame into its draw list: every active camera by depth (through its post effects when
/// its object has any), then the UI on top. Buffers are kept between frames so a steady frame
/// allocates nothing.
/// </summary>
public static class FrameRenderer
{
    static readonly List<Camera> cameras = new(8);
    static readonly List<Camera> rendering = new(4);
    static readonly List<List<Component>> effectStack = new();
    static int effectDepth;
    static DrawList? building;

    /// <summary>The frame's draw list: cameras in depth order, queued meshes, then the canvases.</summary>
    public static void Build(Runtime runtime, DrawList list)
    {
        var previous = building;
        building = list;
        try
        {
            cameras.Clear();
            var all = runtime.Render.Cameras;
            for (int i = 0; i < all.Count; i++)
                if (all[i].isActiveAndEnabled) cameras.Add(all[i]);
            SortByDepth(cameras);
            for (int i = 0; i < cameras.Count; i++) RenderWithEffects(runtime, cameras[i], list);
            cameras.Clear();
            // Queued draws live for one frame, drawn or not.
            runtime.Render.MeshQueue.Clear();
            list.BeginTarget(null, false, default);
            UiRenderer.Emit(runtime, list);
        }
        finally
        {
            building = previous;
        }
    }

    /// <summary>The list that immediate drawing goes to: the one being built, else the runtime's own.</summary>
    internal static DrawList Current(Runtime rt) => building ?? rt.Render.Draw;

    /// <summary>Draws one camera into its own target texture (the screen when it has none), now, through its post effects.</summary>
    public static void RenderCamera(Camera camera)
    {
        var rt = Runtime.Current;
        var list = Current(rt);
        // An effect that renders its own camera again gets the plain picture, not endless recursion.
        if (rendering.Contains(camera)) DrawCamera(rt, camera, list, camera.targetTexture);
        else RenderWithEffects(rt, camera, list);
    }

    /// <summary>Whether a component type draws its camera's picture itself.</summary>
    public static bool IsPostEffect(Type t) => (HandlerScan.For(t) & HandlerSet.RenderImage) != 0;

    static void RenderWithEffects(Runtime rt, Camera cam, DrawList list)
    {
        if (effectStack.Count <= effectDepth) effectStack.Add(new List<Component>(2));
        var effects = effectStack[effectDepth];
        effects.Clear();
        var comps = cam.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // The handler scan made when the component was added says whether it overrides the hook.
            if ((c.handlers & HandlerSet.RenderImage) != 0 && c.enabled && !c.destroyed && ChangesImage(c)) effects.Add(c);
        }
        if (effects.Count == 0)
        {
            DrawCamera(rt, cam, list, cam.targetTexture);
            return;
        }

        effectDepth++;
        rendering.Add(cam);
        try
        {
            var final = cam.targetTexture;
            int w = final?.width ?? rt.Screen.width, h = final?.height ?? rt.Screen.height;
            if (effects.Count == 1 && effects[0] is PostEffectBase { WorksInPlace: true } inPlace)
            {
                // The picture goes straight to its target; the pass copies out only what it reads.
                DrawCamera(rt, cam, list, final);
                var empty = RenderTexture.GetTemporary(w, h);
                inPlace.PictureInPlace = true;
                try { inPlace.OnRenderImage(empty, final); }
                catch (Exception e) { Debug.LogException(e, inPlace); }
                finally
                {
                    inPlace.PictureInPlace = false;
                    RenderTexture.ReleaseTemporary(empty);
                }
                effects.Clear();
                return;
            }
            var src = RenderTexture.GetTemporary(w, h);
            DrawCamera(rt, cam, list, src);
            for (int i = 0; i < effects.Count; i++)
            {
                bool last = i == effects.Count - 1;
                var dst = last ? final : RenderTexture.GetTemporary(w, h);
                try { effects[i].OnRenderImage(src, dst); }
                catch (Exception e) { Debug.LogException(e, effects[i]); }
                // The backend runs the list in order, so a target given back now may serve again later in the frame.
                RenderTexture.ReleaseTemporary(src);
                if (!last) src = dst!;
            }
            effects.Clear();
        }
        finally
        {
            rendering.RemoveAt(rendering.Count - 1);
            effectDepth--;
        }
    }

    // An effect that would leave the picture as it is costs the frame nothing: no target, no copy.
    static bool ChangesImage(Component c)
    {
        if (c is not PostEffectBase effect) return true;
        try { return effect.ChangesImage; }
        catch (Exception e)
        {
            // its pass decides then, and copes with the failure as it does
            Debug.LogException(e, c);
            return true;
        }
    }

    static void DrawCamera(Runtime rt, Camera cam, DrawList list, RenderTexture? target)
    {
        list.BeginTarget(target, cam.clearFlags == CameraClearFlags.SolidColor, cam.backgroundColor);
        int tw = target?.width ?? rt.Screen.width, th = target?.height ?? rt.Screen.height;
        var view = WorldDraw.ViewOf(cam, tw, th);
        var r = cam.rect;
        bool partial = r.x != 0 || r.y != 0 || r.width != 1 || r.height != 1;
        if (partial) list.PushClip(new Rect(tw * r.x, th * (1 - r.y - r.height), tw * r.width, th * r.height));

        var sorted = rt.Render.Order.For(rt, cam.cullingMask);
        for (int i = 0; i < sorted.Length; i++)
        {
            var rend = sorted[i];
            try { Emit(rend, list, view); }
            catch (Exception e) { Debug.LogException(e, rend); }
        }

        DrawQueued(rt.Render.MeshQueue, cam, list, view);
        if (partial) list.PopClip();
    }

    // On its own, not in the drawing loop: compiled into that loop (inside its try) the type tests were helper calls, here each is one compare.
    static void Emit(Renderer rend, DrawList list, in ViewTransform view)
    {
        switch (rend)
        {
            case SpriteRenderer s: WorldDraw.Sprite(s, list, view); break;
            case MeshRenderer m: WorldDraw.Mesh(m, list, view); break;
            case LineRenderer l: WorldDraw.Line(l, list, view); break;
            default: rend.EmitDraw(list, view); break;
        }
    }

    /// <summary>Queued meshes go to the first camera that takes them, then leave the queue.</summary>
    static void DrawQueued(List<QueuedMesh> queue, Camera cam, DrawList list, in ViewTransform view)
    {
        int keep = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var q = queue[i];
            bool mine = q.camera is not null ? ReferenceEquals(q.camera, cam) : (cam.cullingMask & (1 << q.layer)) != 0;
            if (!mine || q.mesh is null || q.mesh.destroyed)
            {
                if (!mine) queue[keep++] = q;
                continue;
            }
            if (q.submeshIndex >= 0)
            {
                if (q.submeshIndex < q.mesh.subMeshCount) WorldDraw.Queued(q, q.submeshIndex, list, view);
            }
            else
                for (int s = 0; s < q.mesh.subMeshCount; s++) WorldDraw.Queued(q, s, list, view);
        }
        if (keep < queue.Count) queue.RemoveRange(keep, queue.Count - keep);
    }

    static void SortByDepth(List<Camera> list)
    {
        // Insertion sort: stable, and there are only a handful of cameras.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].depth > c.depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }
}
