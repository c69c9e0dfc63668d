using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>What both sides' bullets share: they home in on their one target and vanish once it is gone.</summary>
public abstract class HomingShot : Behaviour
{
    public GameObject? Target;
    public float speed = 6f;

    // Drawn just in front of the shooter (by depth) while it lives.
    protected void SitBy(GameObject? shooter)
    {
        var p = position;
        float z = shooter.Exists() ? shooter.position.Z - 0.01f : p.Y;
        position = new Vector3(p.X, p.Y, z);
    }

    public override void Update()
    {
        if (!Target.Exists())
        {
            Host.Destroy(gameObject);
            return;
        }
        position = StepToward(position, Target.position, speed * Host.Time.deltaTime);
    }

    /// <summary>One homing step toward a body's middle (half a unit above its feet), keeping depth.</summary>
    public static Vector3 StepToward(Vector3 from, Vector3 target, float step)
    {
        float dx = target.X - from.X, dy = target.Y + 0.5f - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len <= 1e-5f) return from;
        float k = MathF.Min(step, len) / len;
        return new Vector3(from.X + dx * k, from.Y + dy * k, from.Z);
    }
}
