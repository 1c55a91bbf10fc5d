namespace Velmora.Engine.UI.Layout;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public sealed class RectOffset
{
    int _left, _right, _top, _bottom;
    /// <summary>The groups that hold this padding: told when it changes.</summary>
    internal Action? changed;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { _left = left; _right = right; _top = top; _bottom = bottom; }

    public int left { get => _left; set => Set(ref _left, value); }
    public int right { get => _right; set => Set(ref _right, value); }
    public int top { get => _top; set => Set(ref _top, value); }
    public int bottom { get => _bottom; set => Set(ref _bottom, value); }
    public int horizontal => _left + _right;
    public int vertical => _top + _bottom;

    void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        changed?.Invoke();
    }

    /// <summary>Hands the padding over from one group setting to the next, so that the holder hears of changes.</summary>
    internal static RectOffset Swap(RectOffset old, RectOffset? value, Action onChange)
    {
        value ??= new RectOffset();
        if (ReferenceEquals(old, value)) return old;
        old.changed -= onChange;
        value.changed += onChange;
        onChange();
        return value;
    }
}
