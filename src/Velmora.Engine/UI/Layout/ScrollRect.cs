using System.Numerics;

namespace Velmora.Engine.UI.Layout;

/// <summary>
/// A scroll view: the content rectangle is dragged inside the viewport, keeps moving after a
/// release (inertia, slowed by <see cref="decelerationRate"/> per second) and springs back
/// (elastic) or stops (clamped) at its edges. The content is expected to sit directly in the
/// viewport (or under unscaled, unrotated rectangles), so that both share one unit.
/// The mouse wheel glides the content by <see cref="scrollSensitivity"/> per notch and stops at
/// the edges (no spring: a wheel cannot be let go of). Runs on real time: it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic spring takes (roughly) to pull the content back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units the content moves for one notch of the mouse wheel.</summary>
    public float scrollSensitivity = 160f;
    /// <summary>Seconds the wheel's glide takes to cover about two thirds of its way.</summary>
    public float wheelSmoothTime = 0.06f;
    /// <summary>Content speed in units per second.</summary>
    public Vector2 velocity;
    /// <summary>Fired with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged = new();
    /// <summary>Fired when the player starts dragging the view.</summary>
    public UiEvent onBeginDrag = new();

    bool dragging;
    // where the wheel is taking the content, already inside the edges; null while it is not
    Vector2? wheelTarget;
    Vector2 pointerStartLocal, contentStartPosition, prevPosition;
    Rect viewBounds, contentBounds;

    public bool isDragging => dragging;

    RectTransform ViewRect => viewport ?? (RectTransform)transform;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        velocity = Vector2.Zero;
        wheelTarget = null;
    }

    /// <summary>
    /// Sets the content gliding one <see cref="scrollSensitivity"/> per notch: turned away from the
    /// player, towards the top (or the start of a list that only scrolls sideways). Notches that
    /// come during a glide add to where it goes. The goal is held inside the edges.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled || dragging) return;
        float notches = eventData.scrollDelta.Y != 0 ? eventData.scrollDelta.Y : eventData.scrollDelta.X;
        if (notches == 0) return;
        UpdateBounds();
        var from = wheelTarget ?? content.anchoredPosition;
        var step = Vector2.Zero;
        // a content that sits at the top and moves up shows what lies below it
        if (vertical) step.Y = -notches * scrollSensitivity;
        else if (horizontal) step.X = notches * scrollSensitivity;
        var target = from + step;
        target += CalculateOffset(target - content.anchoredPosition);
        velocity = Vector2.Zero;
        wheelTarget = target;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is null || !isActiveAndEnabled) return;
        UpdateBounds();
        // From the press, not from where the drag threshold was crossed: the content stays under the finger.
        if (!LocalCursor(eventData.pressPosition, out pointerStartLocal)) return;
        contentStartPosition = content.anchoredPosition;
        dragging = true;
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null || !isActiveAndEnabled) return;
        if (!LocalCursor(eventData.position, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        wheelTarget = null;
    }

    /// <summary>Whether the wheel's glide is under way.</summary>
    public bool isWheeling => wheelTarget is not null;

    public override void LateUpdate()
    {
        if (content is null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        // a finger on the content takes over from the wheel
        if (dragging) wheelTarget = null;
        if (wheelTarget is { } target && dt > 0)
        {
            var now = content.anchoredPosition;
            var next = Vector2.Lerp(now, target, 1 - MathF.Exp(-dt / MathF.Max(0.0001f, wheelSmoothTime)));
            if (Vector2.DistanceSquared(next, target) < 0.25f)
            {
                next = target;
                wheelTarget = null;
            }
            SetContentAnchoredPosition(next);
        }
        var offset = CalculateOffset(Vector2.Zero);
        if (wheelTarget is null && !dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    pos += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = pos; velocity.X = v; }
                else { position.Y = pos; velocity.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        if (content.anchoredPosition != prevPosition)
        {
            prevPosition = content.anchoredPosition;
            // The bounds are fresh here: taken at the start and again after every move above.
            onValueChanged.Invoke(NormalizedFromBounds());
        }
    }

    void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var now = content.anchoredPosition;
        if (!horizontal) position.X = now.X;
        if (!vertical) position.Y = now.Y;
        if (position == now) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    bool LocalCursor(Vector2 screen, out Vector2 local)
    {
        local = default;
        var view = ViewRect;
        var root = UiLayout.RootCanvasOf(view);
        return root is not null && RectTransformUtility.ToLocal(view, root, screen, out local);
    }

    /// <summary>
    /// Viewport and content rectangles in the viewport's space, from the canvas brought up to
    /// date (only the content, when it is all that moved). Content smaller than the view counts
    /// as view-sized around its pivot, so that a short list rests at its start instead of wobbling.
    /// </summary>
    void UpdateBounds()
    {
        if (content is null) return;
        var view = ViewRect;
        UiLayout.Refresh(view);
        viewBounds = UiLayout.LastRect(view);
        if (!view.TryFromCanvas(out var canvasToView)) return;
        var b = UiLayout.Bounds(UiLayout.LastRect(content), content.ToCanvas * canvasToView);
        float ex = viewBounds.width - b.width, ey = viewBounds.height - b.height;
        if (ex > 0) b = new Rect(b.x - ex * content.pivot.X, b.y, viewBounds.width, b.height);
        if (ey > 0) b = new Rect(b.x, b.y - ey * content.pivot.Y, b.width, viewBounds.height);
        contentBounds = b;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, lies past the view's edges.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        float minX = contentBounds.xMin + delta.X, maxX = contentBounds.xMax + delta.X;
        float minY = contentBounds.yMin + delta.Y, maxY = contentBounds.yMax + delta.Y;
        if (horizontal)
        {
            if (minX > viewBounds.xMin) offset.X = viewBounds.xMin - minX;
            else if (maxX < viewBounds.xMax) offset.X = viewBounds.xMax - maxX;
        }
        if (vertical)
        {
            if (maxY < viewBounds.yMax) offset.Y = viewBounds.yMax - maxY;
            else if (minY > viewBounds.yMin) offset.Y = viewBounds.yMin - minY;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if ((target - current > 0) == (output > target))
        {
            output = target;
            speed = 0;
        }
        return output;
    }

    /// <summary>0 = left/bottom, 1 = right/top of the scrollable range, per axis.</summary>
    public Vector2 normalizedPosition
    {
        get { UpdateBounds(); return NormalizedFromBounds(); }
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    Vector2 NormalizedFromBounds() => new(Normalized(0), Normalized(1));

    float Normalized(int axis)
    {
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float hidden = axis == 0 ? contentBounds.width - viewBounds.width : contentBounds.height - viewBounds.height;
        if (hidden <= 0.0001f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (content is null) return;
        UpdateBounds();
        float hidden = axis == 0 ? contentBounds.width - viewBounds.width : contentBounds.height - viewBounds.height;
        float vMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float cMin = axis == 0 ? contentBounds.xMin : contentBounds.yMin;
        float wantMin = vMin - value * hidden;
        var p = content.anchoredPosition;
        if (axis == 0) p.X += wantMin - cMin; else p.Y += wantMin - cMin;
        content.anchoredPosition = p;
        if (axis == 0) velocity.X = 0; else velocity.Y = 0;
        UpdateBounds();
    }

    public void StopMovement()
    {
        velocity = Vector2.Zero;
        wheelTarget = null;
    }
}
