using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// The win effect: rays turning behind a star that pops in, and confetti that bursts from the
/// star and then keeps falling. Driven here frame by frame, so it costs nothing while hidden and
/// allocates nothing while shown.
/// </summary>
public sealed class WinFx : Component
{
    public RectTransform? Rays;
    /// <summary>Degrees per second.</summary>
    public float raySpeed = 24f;
    public RectTransform? Star;
    public float popTime = 0.45f;
    public RectTransform[] Pieces = Array.Empty<RectTransform>();
    /// <summary>Where the burst starts, in the effect's own units.</summary>
    public Vector2 burstFrom = new(0, 420);
    /// <summary>Half the width and the height of the area the confetti falls through.</summary>
    public Vector2 area = new(560, 960);
    public float gravity = 900f;
    /// <summary>Sparkles that twinkle around the star, each on its own beat.</summary>
    public RectTransform[] Sparkles = Array.Empty<RectTransform>();

    Vector2[] velocity = Array.Empty<Vector2>();
    float[] spin = Array.Empty<float>();
    float[] phase = Array.Empty<float>();
    float shownFor;

    internal float ShownFor => shownFor;

    public override void Awake()
    {
        int n = Pieces.Length;
        velocity = new Vector2[n];
        spin = new float[n];
        phase = new float[n];
    }

    public override void OnEnable()
    {
        shownFor = 0;
        for (int i = 0; i < Pieces.Length; i++) Burst(i);
        if (Star is not null) Star.localScale = Vector3.Zero;
        for (int i = 0; i < Sparkles.Length; i++) Sparkles[i].localScale = Vector3.Zero;
    }

    // a fixed spread per piece: the same burst every time, different for every piece
    static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    void Burst(int i)
    {
        float angle = MathF.PI * (0.15f + 0.7f * Hash(i, 1));
        float speed = 700f + 600f * Hash(i, 2);
        velocity[i] = new Vector2(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed);
        spin[i] = (Hash(i, 3) - 0.5f) * 720f;
        phase[i] = Hash(i, 4) * 6.283f;
        Pieces[i].anchoredPosition = burstFrom;
    }

    void Respawn(int i)
    {
        velocity[i] = new Vector2(0, -120f - 160f * Hash(i + (int)shownFor, 5));
        Pieces[i].anchoredPosition = new Vector2((Hash(i, 6) * 2 - 1) * area.X, area.Y);
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        shownFor += dt;
        if (Rays is not null) Rays.localEulerAngles = new Vector3(0, 0, -shownFor * raySpeed);
        if (Star is not null)
        {
            float k = shownFor < popTime ? OutBack(shownFor / popTime) : 1f + 0.04f * MathF.Sin((shownFor - popTime) * 3f);
            Star.localScale = new Vector3(k, k, 1);
        }
        for (int i = 0; i < Pieces.Length; i++) Step(i, dt);
        for (int i = 0; i < Sparkles.Length; i++)
        {
            float k = MathF.Max(0, MathF.Sin(shownFor * 3.1f + i * 2.1f));
            Sparkles[i].localScale = new Vector3(k, k, 1);
        }
    }

    void Step(int i, float dt)
    {
        var v = velocity[i];
        // paper: gravity until a slow terminal fall, with a sideways flutter
        v.Y -= gravity * dt;
        if (v.Y < -260f) v.Y = -260f;
        v.X *= MathF.Max(0, 1 - 1.6f * dt);
        velocity[i] = v;
        var p = Pieces[i].anchoredPosition;
        p += v * dt;
        p.X += MathF.Sin(shownFor * 4f + phase[i]) * 40f * dt;
        Pieces[i].anchoredPosition = p;
        Pieces[i].localEulerAngles = new Vector3(0, 0, phase[i] * 57.3f + spin[i] * shownFor);
        if (p.Y < -area.Y) Respawn(i);
    }

    static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
