using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// Drags its rigid body after the pointer while the button is held, the way the hand moves:
/// at a velocity of <see cref="Constant.HandMoveSpeed"/> times the distance. Used by the rope demo scene.
/// </summary>
public class PointerWrist : Component
{
    private Rigidbody? body;
    private Camera? cam;

    public override void Start()
    {
        body = GetComponent<Rigidbody>();
        cam = Camera.main;
    }

    public override void FixedUpdate()
    {
        if (body is null || cam is null) return;
        if (!Input.GetMouseButton(0))
        {
            body.velocity = default;
            return;
        }
        var target = cam.ScreenToWorldPoint(Input.mousePosition);
        target.Z = transform.position.Z;
        body.velocity = (target - transform.position) * Constant.HandMoveSpeed;
    }
}
