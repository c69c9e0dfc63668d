using PawLane.Engine;

namespace PawLane.Game.Battle;

/// <summary>
/// Hero 30's striker: stands at the hero's side for 10 s and hits the hero's target whenever it is
/// in reach. The hero hands it the target, its reach and the damage every frame.
/// </summary>
public class Trooper_30 : Trooper
{
    public float timeDestroy = 10f;
    public string strStand = "hero_daiji";

    public Trooper_30() : base(attack: "hero_gongji1", maxCoolDownTimeBetweenAttack: 0.5f) { }

    public void GetObject(GameObject? target, float minDistanceAttackX, float minDistanceAttackY, int damage, bool isBoss)
    {
        Target = target;
        this.minDistanceAttackX = minDistanceAttackX;
        this.minDistanceAttackY = minDistanceAttackY;
        this.damage = damage;
        TakeSide(isBoss);
    }

    public override void Start()
    {
        Host.Destroy(gameObject, timeDestroy);
    }

    public override void Update()
    {
        if (InReach())
        {
            if (!isAttack) AttackWhenReady(Host.Time.deltaTime);
        }
        else
        {
            SetAnim(strStand, true);
            isAttack = false;
        }
    }

    protected override void AnimComplete(TrackEntry entry)
    {
        if (entry.Name != strAttack) return;
        SetAnim(strStand, true);
        EndAttack();
    }

    protected override void OnEvent(TrackEntry entry, string e)
    {
        if (e == strEventAttack) Strike();
    }
}
