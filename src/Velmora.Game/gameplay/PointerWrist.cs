using System.Numerics;

namespace Velmora.Game;

/// <summary>
/// Drags its rigid body after the pointer while the button is held, the way the hand moves:
/// at a velocity of <see cref="Constant.HandMoveSpeed"/> times the distance. Used by the rope demo scene.
/// </summary>
/// <remarks>
/// The pointer is read once per frame, where its presses and releases are edges of that frame;
/// the fixed steps, which run zero to several times a frame, only steer the body towards it.
/// </remarks>
public class PointerWrist : Component
{
    private Rigidbody? body;
    private Camera? cam;
    Vector3 offset;
    bool dragging;
    Vector3 target;

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        cam = Camera.main;
    }

    public override void Update()
    {
        if (cam is null) return;
        var pointer = cam.ScreenToWorldPoint(Input.mousePosition);
        // Grabbed anywhere, the body keeps its distance to the finger instead of jumping under it.
        if (Input.GetMouseButtonDown(0)) offset = pointer - transform.position;
        dragging = Input.GetMouseButton(0);
        if (!dragging) return;
        target = pointer - offset;
        target.Z = transform.position.Z;
    }

    public override void FixedUpdate()
    {
        if (body is null) return;
        body.velocity = dragging ? (target - transform.position) * Constant.HandMoveSpeed : default;
    }
}
