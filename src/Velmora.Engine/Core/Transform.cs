using System.Numerics;

namespace Velmora.Engine.Core;

/// <summary>
/// Position, rotation about z (degrees) and scale, relative to the parent. The game plays in the
/// x/y plane, so world rotation composes around z only; x and y Euler angles are kept for callers
/// that read them back but do not tilt children.
/// </summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> children = new(2);

    /// <summary>Bumped by every change of this transform's own placement or parent.</summary>
    internal int version;

    /// <summary>How many static colliders sit on this transform or below it.</summary>
    internal int watchers;

    /// <summary>Bumped by any change of a transform that a static collider depends on.</summary>
    internal static int watchedEdits;

    // The sine and cosine of _trigDegrees, the local z angle they were last worked out for: corners
    // and child points turn by the same angle frame after frame, so the trig runs only when it changes.
    float _trigDegrees, _cos = 1f, _sin;

    void Touch()
    {
        version++;
        if (watchers > 0) watchedEdits++;
        if (this is RectTransform rt) rt.MarkLayout(UiDirty.Place);
    }

    /// <summary>Turns by this transform's own local z angle; the same floats as <see cref="Rotate(Vector3, float)"/>.</summary>
    Vector3 TurnLocal(Vector3 v)
    {
        if (_localEuler.Z == 0) return v;
        Trig(out float c, out float sn);
        return new Vector3(v.X * c - v.Y * sn, v.X * sn + v.Y * c, v.Z);
    }

    void KeepTrig(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
        _trigDegrees = degrees;
    }

    /// <summary>A static collider starts (+1) or stops (-1) depending on this transform and its parents.</summary>
    internal void Watch(int delta)
    {
        for (var t = this; t is not null; t = t._parent) t.watchers += delta;
        watchedEdits++;
    }

    /// <summary>Changes whenever this transform or any parent changes: lets physics skip still objects cheaply.</summary>
    internal int ChainVersion
    {
        get
        {
            int s = 0;
            for (var t = this; t is not null; t = t._parent) s += t.version;
            return s;
        }
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { MoveTo(value); Touch(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; Touch(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            // The z scale carries children's z, which the drawing order reads.
            if (value.Z != _localScale.Z) RenderOrder.Changed();
            _localScale = value;
            Touch();
        }
    }

    void MoveTo(Vector3 local)
    {
        // Only z matters to the drawing order; moves in the plane leave it alone.
        if (local.Z != _localPosition.Z) RenderOrder.Changed();
        _localPosition = local;
    }

    /// <summary>World rotation about z, degrees.</summary>
    public float rotationZ
    {
        get => _parent is null ? _localEuler.Z : _parent.rotationZ + _localEuler.Z;
        set { _localEuler.Z = _parent is null ? value : value - _parent.rotationZ; Touch(); }
    }

    public Vector3 eulerAngles
    {
        get => new(_localEuler.X, _localEuler.Y, rotationZ);
        set
        {
            _localEuler.X = value.X;
            _localEuler.Y = value.Y;
            rotationZ = value.Z;
            Touch();
        }
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set { MoveTo(_parent is null ? value : _parent.InverseTransformPoint(value)); Touch(); }
    }

    public Vector3 right => Rotate(Vector3.UnitX, rotationZ);
    public Vector3 up => Rotate(Vector3.UnitY, rotationZ);
    public Vector3 forward => Vector3.UnitZ;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = this;
        var v = local;
        while (p is not null)
        {
            v = p._localPosition + p.TurnLocal(v * p._localScale);
            p = p._parent;
        }
        return v;
    }

    /// <summary>
    /// This transform's placement in the plane as one matrix (row vectors, as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/>
    /// takes them): x and y of <see cref="TransformPoint"/> for many points at the cost of one.
    /// Rounds differently from it in the last bits.
    /// </summary>
    internal Matrix3x2 PlaneToWorld()
    {
        var m = Matrix3x2.Identity;
        for (var p = this; p is not null; p = p._parent)
        {
            p.Trig(out float c, out float s);
            float sx = p._localScale.X, sy = p._localScale.Y;
            m *= new Matrix3x2(sx * c, sx * s, -sy * s, sy * c, p._localPosition.X, p._localPosition.Y);
        }
        return m;
    }

    /// <summary>Local x/y to world x/y, for queued mesh draws.</summary>
    public Matrix3x2 localToWorldMatrix => PlaneToWorld();

    void Trig(out float c, out float s)
    {
        float degrees = _localEuler.Z;
        if (degrees == 0) { c = 1; s = 0; return; }
        if (degrees != _trigDegrees) KeepTrig(degrees);
        c = _cos;
        s = _sin;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = _parent is null ? world : _parent.InverseTransformPoint(world);
        v = Rotate(v - _localPosition, -_localEuler.Z);
        return new Vector3(Div(v.X, _localScale.X), Div(v.Y, _localScale.Y), Div(v.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Rotate(dir, rotationZ);
    public Vector3 InverseTransformDirection(Vector3 dir) => Rotate(dir, -rotationZ);

    static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    public void SetPositionAndRotation(Vector3 pos, float rotZ)
    {
        position = pos;
        rotationZ = rotZ;
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(float degreesZ) { _localEuler.Z += degreesZ; Touch(); }

    /// <summary>Child by a slash-separated path of names, e.g. "a/b"; empty when missing.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            if (part.Length > 0 && !part.SequenceEqual(".".AsSpan()))
            {
                Transform? next = null;
                for (int i = 0; i < t.children.Count; i++)
                {
                    var c = t.children[i];
                    if (!c.destroyed && part.SequenceEqual(c.gameObject.name.AsSpan())) { next = c; break; }
                }
                if (next is null) return null;
                t = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() =>
        _parent is not null ? _parent.children.IndexOf(this) : gameObject.sceneRef?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.sceneRef?.MoveRoot(gameObject, index); return; }
        var list = _parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        // Siblings draw in this order when nothing else tells them apart.
        RenderOrder.Changed();
        RectTransform.ChildSetChanged(_parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own child");
        Vector3 wp = default;
        float wr = 0;
        Vector3 ws = default;
        if (worldPositionStays) { wp = position; wr = rotationZ; ws = lossyScale; }

        var go = gameObject;
        RenderOrder.Changed();
        if (_parent is not null) _parent.children.Remove(this);
        else go.sceneRef?.RemoveRoot(go);
        RectTransform.ChildSetChanged(_parent);

        var oldScene = go.scene;
        // Watchers of this subtree move with it to the new parents.
        for (var p = _parent; p is not null && watchers > 0; p = p._parent) p.watchers -= watchers;
        _parent = newParent;
        for (var p = _parent; p is not null && watchers > 0; p = p._parent) p.watchers += watchers;
        version += 7919;
        if (watchers > 0) watchedEdits++;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            go.sceneRef = null;
        }
        else
        {
            go.sceneRef = oldScene ?? Runtime.Current.Scenes.Active;
            go.sceneRef.AddRoot(go);
        }
        RectTransform.ChildSetChanged(newParent);
        if (this is RectTransform self)
        {
            self.Decompose();
            self.MarkLayout(UiDirty.Rect | UiDirty.Place);
        }

        if (worldPositionStays)
        {
            position = wp;
            rotationZ = wr;
            var ps = _parent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            Touch();
        }
        go.UpdateHierarchyActive(newParent is null || newParent.gameObject.activeInHierarchyCached);
    }

    /// <summary>Depth-first walk, this first.</summary>
    public IEnumerable<Transform> Descendants()
    {
        yield return this;
        for (int i = 0; i < children.Count; i++)
            foreach (var d in children[i].Descendants()) yield return d;
    }

    public string GetPath()
    {
        if (_parent is null) return name;
        return _parent.GetPath() + "/" + name;
    }
}
