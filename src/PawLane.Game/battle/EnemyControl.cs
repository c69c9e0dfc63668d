/*
 * Drives one dog from its entry to its death. Each frame EnemyStep decides whether it stands,
 * walks or attacks, using the flags isStop, isStun, isHurt, isAttack and isDie. An attack only
 * starts a clip: the clip's event lands the blow, and its end clears isAttack and starts the
 * pause. GetHit and SetStun come from outside and change the same flags. A dog at zero health
 * stays in the enemy list until its death clip ends. GetObject must be called before Start, which
 * already reads both managers.
 */
using System.Numerics;
using PawLane.Engine;

namespace PawLane.Game;

/// <summary>
/// A dog: walks in from the right, picks the nearest hero (or the trooper), attacks on a pause,
/// flinches, can be stunned; bosses (15-20) cycle their three attacks with rage.
/// </summary>
public class EnemyControl : Behaviour
{
    public int idDog;
    public ObjectGameManager _ObjectGame = null!;
    public UIGameManager _UIGame = null!;
    public SkeletonAnimation anim = null!;
    public GameObject? Target;
    public float maxClampXChallenge;
    public float minClampXChallenge;
    public bool isDie;
    public GameObject midPos = null!;
    public float speed;
    public Vector2 dir;
    /// <summary>
    /// Counts down only while the target is within reach, in ContainsTarget; an attack may start
    /// once it is below zero.
    /// </summary>
    public float coolDownTimeBetweenAttack;
    public float maxCoolDownTimeBetweenAttack = 1f;
    public string strStand = "npc_daiji";
    public string strMove = "npc_paobu";
    public string strHurt = "npc_shouji";
    public string strDie = "npc_siwang";
    public string strAttack1 = "npc_gongji";
    public string strAttack2 = "npc_gongji2";
    public string strAttack3 = "npc_gongji3";
    public string strEventAttack = "attack";
    public bool isAttack;
    public float minDistanceAttackX;
    public float minDistanceAttackY;
    public FillImage? healthBarImage;
    public FillImage? healthBarImageUI;
    public GameObject stunPos = null!;
    public bool isStun;
    public bool isHurt;
    public Routine? checkStun;
    public GameObject? stunObject;
    public int maxHealth;
    public int healthNow;
    public int damageEnemy;
    public FillImage? rageBarImageUI;
    public int rageValue = 10;
    public int rageNow;
    public int maxRage = 100;
    public int idAttack;
    public bool isStop;

    // Ranged kinds (8, 9, 10, 13, 15).
    public Asset? bulletPrefab;
    public GameObject? bulletPoint;

    /// <summary>
    /// Kept so that the next hit can stop a bar animation still running, and two never pull at the
    /// same bar.
    /// </summary>
    Tween? healthTween, healthTweenUI, rageTween;

    public bool IsBoss => idDog >= 15 && idDog <= 20;

    float Dt => Host.Time.deltaTime;

    public void GetObject(ObjectGameManager objectGame, UIGameManager uiGame)
    {
        _ObjectGame = objectGame;
        _UIGame = uiGame;
    }

    public override void Start()
    {
        anim.Complete += AnimComplete;
        anim.Event += OnEvent;
        GetData();
        UpdateTarget();
        // Looks again every second, so a dog changes over when another hero has become the
        // nearest.
        InvokeRepeating(UpdateTarget, 1f, 1f);
    }

    public void GetData()
    {
        // Entry 0 is health and entry 1 is damage.
        int[] p = EnemyRecipe.Instance.GetEnemyProperty(idDog);
        maxHealth = healthNow = p[0];
        damageEnemy = p[1];
        var row = DataManager.Instance!.enemyDatatGet.lstEnemyGet[idDog - 1];
        // The table holds distances and speed in hundredths: 150 becomes 1.5 units. Dog ids start
        // at 1, hence the index idDog - 1.
        minDistanceAttackX = row.distanceAttack / 100f;
        minDistanceAttackY = row.distanceFindY / 100f;
        speed = row.speed / 100f;
        if (IsBoss)
        {
            healthBarImageUI = _UIGame.healthBarBossImage;
            rageBarImageUI = _UIGame.rageBarBossImage;
        }
    }

    // Nearest hero (the later one on a tie); the trooper wins when at least as near.
    public void UpdateTarget()
    {
        var heroes = _ObjectGame.lstHero;
        var p = position;
        GameObject? best = null;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            if (!h.Exists()) continue;
            float d = DistanceSq(p, h.position);
            if (d <= bestD) { best = h; bestD = d; }
        }
        var trooper = _ObjectGame.trooper13;
        if (trooper.Exists() && (best == null || DistanceSq(p, trooper!.position) <= bestD)) best = trooper;
        // When nobody is left to choose, the old Target stays; callers test it with Exists before
        // use.
        if (best != null) Target = best;
    }

    /// <summary>
    /// Squared distance is enough for comparing and saves the root. Depth is ignored, since
    /// EnemyStep ties Z to Y.
    /// </summary>
    static float DistanceSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    public override void Update()
    {
        EnemyStep();
        // An attack already under way is driven again so that a boss whose attack changed
        // mid-swing switches clips; after a defeat the dogs only walk.
        if (isAttack && !isDie && !_ObjectGame.isLose) Attack();
    }

    /// <summary>
    /// Defeat is checked first, then the tutorial's stop, then stun and flinch; only a dog free of
    /// all these seeks or fights its target.
    /// </summary>
    protected void EnemyStep()
    {
        if (!isDie)
        {
            if (_ObjectGame.isLose)
            {
                SetAnim(strMove, true);
            }
            else
            {
                if (isStop) SetAnim(strStand, true);
                else if (!isStun && !isHurt)
                {
                    if (!Target.Exists())
                    {
                        UpdateTarget();
                        StepLeft();
                    }
                    else ContainsTarget();
                }
                var p = position;
                // Depth follows height on the field, so the dog's Z has to be renewed after each
                // move.
                position = new Vector3(p.X, p.Y, p.Y);
            }
        }
        // Stands outside the isDie test, so a dying dog is held within the bounds too. A maximum
        // of zero or less turns the limit off.
        if (BattleContext.IdMode == 1 && maxClampXChallenge > 0)
        {
            var p = position;
            float x = Math.Clamp(p.X, minClampXChallenge, maxClampXChallenge);
            if (x != p.X) position = new Vector3(x, p.Y, p.Z);
        }
    }

    void StepLeft()
    {
        dir = new Vector2(-1f, 0f);
        var p = position;
        position = new Vector3(p.X - speed * Dt, p.Y, p.Z);
        SetAnim(strMove, true);
    }

    void ContainsTarget()
    {
        // A dog in mid-swing neither moves nor counts down its pause.
        if (isAttack) return;
        var p = position;
        var t = Target!.position;
        float dx = MathF.Abs(p.X - t.X), dy = MathF.Abs(p.Y - t.Y);
        if (dx > minDistanceAttackX || dy > minDistanceAttackY)
        {
            // Close enough sideways, it moves straight up or down only; otherwise it heads
            // directly for the target. With a reach of 1.5 by 0.5, a target 1 across and 2 above
            // is approached vertically.
            if (dx <= minDistanceAttackX)
                dir = p.Y > t.Y ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
            else
                dir = new Vector2(t.X - p.X, t.Y - p.Y);
            float len = dir.Length();
            if (len > 0f)
            {
                // Dividing by the length gives the same speed in every direction.
                Vector2 move = dir / len * (speed * Dt);
                position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
            }
            SetAnim(strMove, true);
        }
        else if (coolDownTimeBetweenAttack >= 0)
        {
            coolDownTimeBetweenAttack -= Dt;
            SetAnim(strStand, true);
        }
        else
        {
            if (BattleContext.TutIndex == 0)
            {
                // At step 16 the dog freezes through isStop before its blow. At step 27 it only
                // skips this frame's attack. Both move the step on before ShowTut, so the same
                // test does not match again next frame.
                if (BattleContext.CountTut == 16)
                {
                    isStop = true;
                    isAttack = false;
                    BattleContext.CountTut = 18;
                    _UIGame.ShowTut();
                    return;
                }
                if (BattleContext.CountTut == 27)
                {
                    BattleContext.CountTut = 28;
                    _UIGame.ShowTut();
                    return;
                }
            }
            Attack();
        }
    }

    /// <summary>Starts (or keeps playing) this kind's attack.</summary>
    public virtual void Attack()
    {
        // Called again every frame while the swing lasts; SetAnim ignores a clip already playing,
        // so the swing is not restarted.
        isAttack = true;
        SetAnim(AttackClip(), false);
    }

    protected virtual string AttackClip() => strAttack1;

    public virtual void AnimComplete(TrackEntry entry)
    {
        string name = entry.Name;
        if (name == strAttack1 || name == strAttack2 || name == strAttack3)
        {
            isAttack = false;
            // The pause is measured from the end of the clip, not from the blow.
            coolDownTimeBetweenAttack = maxCoolDownTimeBetweenAttack;
        }
        else if (name == strDie)
        {
            _ObjectGame.lstEnemy.Remove(gameObject);
            Host.Destroy(gameObject);
        }
        else if (name == strHurt)
        {
            isHurt = false;
            SetAnim(strStand, true);
        }
    }

    public virtual void OnEvent(TrackEntry entry, string e)
    {
        if (e == strEventAttack) LandBlow();
    }

    protected virtual void LandBlow() => SetDamage();

    /// <summary>
    /// The blow goes to whoever Target is when the clip's event fires, which may differ from the
    /// one chosen when the swing began.
    /// </summary>
    public void SetDamage()
    {
        if (!Target.Exists()) return;
        if (Target!.tag == "Hero") Target.GetComponent<HeroControl>()?.GetHit(damageEnemy, 0);
        else if (Target.tag == "Trooper") Target.GetComponent<Trooper_13>()?.GetHit(damageEnemy);
    }

    public void SpawnBullet()
    {
        if (bulletPrefab == null || !Target.Exists()) return;
        var from = bulletPoint != null ? bulletPoint.position : position;
        var b = Host.Instantiate(bulletPrefab, from);
        b.GetComponent<EnemyBulletControl>()?.GetObject(Target!, damageEnemy, gameObject);
    }

    public void SetAnim(string name, bool loop)
    {
        string? current = anim.CurrentName;
        // Asking for the running clip again does nothing, which lets callers ask every frame.
        // Nothing replaces the death clip, so its end always reaches the removal in AnimComplete.
        if (current == name || current == strDie) return;
        // A flinch ends when its clip ends or is replaced (by a stun, say), never later.
        if (current == strHurt) isHurt = false;
        anim.SetAnimation(name, loop);
    }

    // ---- hits ----

    public void GetHit(int _damageHero, int crit, int typeAttack, bool isSkill, bool isHurt)
    {
        if (isDie) return;
        // Only attack type 0 makes a dog flinch, and never in mid-swing. The parameter isHurt
        // forces the flinch and hides the field of that name. This runs before SetHealth, so a
        // deadly hit can still replace the flinch with the death clip.
        if (typeAttack == 0 && !isAttack && (isHurt || Host.Random.Range(0, 100) <= 30)) Hurt();
        SetHealth(_damageHero, crit, isSkill);
        if (IsBoss)
        {
            // With 10 rage a hit and a maximum of 100, the tenth hit empties the bar and moves
            // idAttack on, in the cycle 0, 1, 2, 0.
            rageNow += rageValue;
            rageTween?.Kill();
            if (rageNow < maxRage)
            {
                if (rageBarImageUI != null) rageTween = Tween.Fill(rageBarImageUI, (float)rageNow / maxRage, 0.3f);
            }
            else
            {
                rageNow = 0;
                rageTween = null;
                if (rageBarImageUI != null) rageBarImageUI.fillAmount = 0f;
                idAttack = (idAttack + 1) % 3;
            }
        }
    }

    void SetHealth(int damage, int crit, bool isSkill)
    {
        Host.Audio.PlaySound("Button", "hit");
        bool isCrit = Host.Random.Range(0, 100) < crit;
        // A critical hit of 20 takes 40 health, while the flying number is handed 20 and the
        // critical flag.
        healthNow -= isCrit ? damage * 2 : damage;

        var fly = Host.Instantiate(_ObjectGame.flyHealthEnemy[isSkill ? 1 : 0], position + new Vector3(0f, 1.5f, 0f));
        fly.GetComponent<FlyHealthEnemy>()?.GetObject(damage, isCrit);
        var hit = Host.Instantiate(_ObjectGame.effectHit, midPos.position + new Vector3(0f, 0.2f, -0.01f));
        Host.Destroy(hit, 0.267f);

        // Health may fall below zero, but the bar stops at empty. The cast avoids whole-number
        // division: 30 of 120 gives 0.25.
        float fill = maxHealth > 0 ? Math.Max(0f, (float)healthNow / maxHealth) : 0f;
        healthTween?.Kill();
        healthTweenUI?.Kill();
        if (healthBarImage != null) healthTween = Tween.Fill(healthBarImage, fill, 0.3f);
        if (healthBarImageUI != null) healthTweenUI = Tween.Fill(healthBarImageUI, fill, 0.3f);

        if (BattleContext.TutIndex == 0 && BattleContext.CountTut == 25 && healthNow <= maxHealth / 2)
        {
            BattleContext.CountTut = 26;
            _UIGame.ShowTut();
        }
        if (healthNow <= 0)
        {
            // From here GetHit and EnemyStep leave the dog alone, while AnimComplete destroys it
            // when the clip is over.
            isDie = true;
            isAttack = false;
            SetAnim(strDie, false);
        }
    }

    public void Hurt()
    {
        // One flinch at a time, so quick hits do not add up their pushes of 0.7 to the right.
        if (isHurt || isDie) return;
        isHurt = true;
        SetAnim(strHurt, false);
        var p = position;
        Tween.Move(gameObject, new Vector3(p.X + 0.7f, p.Y, p.Z), 0.2f);
    }

    public void SetStun(float timeStun)
    {
        if (checkStun != null)
        {
            // The old timer must be stopped, or it would end the new stun early. A 2 s stun
            // renewed after 1.5 s thus ends at 3.5 s.
            StopRoutine(checkStun);
            checkStun = null;
            isStun = false;
            if (stunObject.Exists()) Host.Destroy(stunObject);
        }
        isStun = true;
        // The walking clip replaces the swing, so the flag is cleared here instead of waiting for
        // the attack clip's end.
        isAttack = false;
        SetAnim(strMove, true);
        var p = position;
        stunObject = Host.Instantiate(_ObjectGame.stunEffect, new Vector3(p.X, stunPos.position.Y, p.Y - 0.1f), gameObject);
        checkStun = StartRoutine(EndStun(timeStun));
    }

    IEnumerator<object?> EndStun(float time)
    {
        yield return Wait.Seconds(time);
        if (stunObject.Exists()) Host.Destroy(stunObject);
        isStun = false;
        // Gives a short pause after waking, even if the dog was ready to strike when stunned.
        coolDownTimeBetweenAttack = 0.2f;
        checkStun = null;
    }
}
