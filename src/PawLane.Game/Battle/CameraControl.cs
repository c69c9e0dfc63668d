/*
 * Re-aims the camera rig every 0.2 seconds at the existing hero with the greatest X, and passes
 * shake, switch-off and room-removal calls on to the rig and the room set.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>The battle camera: follows the hero furthest right, shakes on skills.</summary>
public class CameraControl : Behaviour
{
    public ObjectGameManager _ObjectGame = null!;
    public RoomSet rooms = null!;
    public CameraRig cameraRig = null!;

    static readonly Vector2 TargetOffset = new(0.3f, 0f);

    /// <summary>Camera centre x in the world; heroes without a target walk towards it.</summary>
    public float PositionX => cameraRig.position.X;

    public override void Start()
    {
        InvokeRepeating(SetCameraTarget, 0f, 0.2f);
    }

    public void SetCameraTarget()
    {
        var heroes = _ObjectGame.lstHero;
        if (heroes.Count == 0)
        {
            cameraRig.RemoveAllTargets();
            cameraRig.horizontalOffset = 0f;
            return;
        }
        GameObject? best = null;
        float bestX = float.NegativeInfinity;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (!h.Exists()) continue;
            float x = h.position.X;
            // Strictly greater, so on equal X the hero earlier in the list keeps the camera: X
            // values 2, 5, 5 pick the second.
            if (x > bestX) { bestX = x; best = h; }
        }
        // Clearing first keeps one target at most, since this runs repeatedly; if no listed hero
        // still exists, the rig is left without a target.
        cameraRig.RemoveAllTargets();
        if (best != null) cameraRig.AddTarget(best, 1f, 0f, 0f, TargetOffset);
        cameraRig.horizontalOffset = 0.35f;
    }

    public void ShakeCameraOfSkill() => cameraRig.Shake(0);

    public void ShakeCameraOfSpecialSkill() => cameraRig.Shake(1);

    public void DisableCameraRig() => cameraRig.enabled = false;

    public void RemoveRooms() => rooms.RemoveRoom("0");
}
