/*
 * Runs one cat through a battle, on the player's side or as a duel opponent. Start loads its stats
 * and bars and begins a repeating target search. In Update, HeroStep acts on the governing state
 * and may raise isAttack; the attack or skill clip is chosen after that. The clip drives the rest:
 * its events land the blow or release the skill, and its completion clears the flags and sets the
 * cooldown. Damage enters through TakeHit, and a dead hero stays in its list until the death clip
 * ends.
 */
using System.Globalization;
using PawLane.Game.Platform;
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;
using PawLane.Game.Data;
using PawLane.Game.Menu;

namespace PawLane.Game.Battle;

/// <summary>
/// A cat on the battlefield: stats, targeting, walking, attack timing, the skill queue,
/// rage, taking hits, buffs, stun, death and the victory exit. Kinds only pick their
/// attack animation, their blow and their skill.
/// </summary>
public partial class HeroControl : BattleActor
{
    /// <summary>
    /// Alternating follows idAttacking, which AnimComplete flips after each finished attack clip.
    /// </summary>
    public enum AttackStyle { Alternating, Attack1, Attack2 }
    /// <summary>
    /// None matches no case in LandBlow, so the attack event does nothing there.
    /// </summary>
    public enum BlowStyle { Melee, Bullet, None }

    /// <summary>
    /// Health still falls, even below zero, but the death checks are skipped.
    /// </summary>
    public bool immortal;
    /// <summary>
    /// Together with IsDuel this marks an opponent's hero, which walks left, targets lstHero and
    /// uses the enemy bars.
    /// </summary>
    public bool isBoss;
    public int idHero;
    /// <summary>
    /// Index into the row markers, the bar images and lstHeroDied; Start needs it to be a valid
    /// row, 0 to 2.
    /// </summary>
    public int idInList;
    /// <summary>
    /// Skill cards waiting for this hero; HeroDie greys those still here.
    /// </summary>
    public List<GameObject> lstSkill = new();
    public CameraControl _Cam = null!;

    public string strSkill = "";
    public string strAttack1 = "hero_gongji1";
    public string strAttack2 = "hero_gongji2";
    public string strWin = "hero_tuichang";

    public float radius = 4f;
    public bool skillHurt;
    public GameObject firstTF = null!;
    public float timeBetweenAttack = 0.65f;
    /// <summary>
    /// Which clip Alternating plays next: 0 for strAttack1, otherwise strAttack2.
    /// </summary>
    public int idAttacking;
    public int typeAttack;
    /// <summary>
    /// Kept as one bit of the shared state, so setting or clearing it leaves the other bits alone.
    /// </summary>
    public bool isSkill { get => (state & ActorState.Skill) != 0; set => state = value ? state | ActorState.Skill : state & ~ActorState.Skill; }
    /// <summary>
    /// Levels of the cards played, oldest first. The head stays in the list while its clip runs and
    /// is removed when the clip completes.
    /// </summary>
    public List<int> lstCountSkill = new();
    public int levelSkillHero;
    public Vector2 skillPoint;
    public float scaleValue = 0.3f;
    /// <summary>
    /// Points that absorb damage before health does.
    /// </summary>
    public int armorHero;
    public int maxHealthHero;
    /// <summary>
    /// Damage without a buff; damageNow starts here and returns here when a damage buff ends.
    /// </summary>
    public int maxDamgeHero;
    public int damageNow;
    public int crit;
    public int rage;
    public int agile;
    public GameObject? buffDamageEffectObject;
    public GameObject? buffArmorEffectObject;
    public bool isBloodSucking;
    public bool isRage;
    public bool isPosTut;

    // Kind settings: which attack animation plays and how a blow lands.
    public AttackStyle attackStyle = AttackStyle.Alternating;
    public BlowStyle blowStyle = BlowStyle.Melee;
    public Asset? skillPrefabs;
    public Asset? bulletPrefabs;
    public GameObject? bulletPoint;

    public HeroControl() : base(stand: "hero_daiji", move: "hero_paobu", hurt: "hero_shouji", die: "hero_siwang")
    {
        speed = 1f;
    }

    /// <summary>
    /// Call it before Start, which already reads the registry, the screen and idInList.
    /// </summary>
    public void GetObject(ObjectGameManager objectGame, UIGameManager uiGame, CameraControl cam, int idInList, bool isBoss)
    {
        _ObjectGame = objectGame;
        _UIGame = uiGame;
        _Cam = cam;
        this.idInList = idInList;
        this.isBoss = isBoss;
    }

    public override void Start()
    {
        if (_ObjectGame.tutorial.HeroesImmortal) immortal = true;
        firstTF = _ObjectGame.heroPointNotTarget[idInList];

        var row = BattleTables.Hero(idHero);
        var ring = Host.Instantiate(_ObjectGame.rotateRGBPrefab, position, gameObject);
        ring.localPosition = Vector3.Zero;
        var ringAnim = ring.GetComponent<SkeletonAnimation>();
        if (ringAnim != null)
        {
            string? skin = HeroFigure.RingSkin(row.typeHero2);
            if (skin != null) ringAnim.SetSkin(skin);
            // Keeps the clip the ring came with, now looping, and falls back to "rotate" if it has
            // none.
            ringAnim.SetAnimation(ringAnim.CurrentName ?? "rotate", true);
        }

        // Used both as the clip's name and as the event inside it that releases the skill, so hero
        // 7 needs "hero7_skill_1" for both.
        strSkill = "hero" + idHero + "_skill_1";
        typeAttack = row.typeAttack;
        skillHurt = SkillRow.hurt != 0;

        anim.Complete += AnimComplete;
        anim.Event += OnEvent;

        bool opponent = BattleRequest.Of(Host).IsDuel && isBoss;
        LoadStats(opponent ? BattleRequest.Of(Host).OpponentHero(DataManager.Instance!, idHero) : BattleRequest.Of(Host).OwnHero(DataManager.Instance!, idHero), row);
        if (opponent)
        {
            gameObject.tag = "PvP";
            anim.flipX = true;
            healthBarImageUI = SlotImage(_UIGame.enemyHealthPvPImage);
            rageBarImageUI = SlotImage(_UIGame.enemyRageBarImage);
        }
        else
        {
            healthBarImageUI = SlotImage(_UIGame.healthBarHeroImage);
            rageBarImageUI = SlotImage(_UIGame.rageBarHeroImage);
        }
        // Searches at once, then every second, so a nearer enemy can replace a target that is
        // still alive.
        UpdateTargetForSide();
        InvokeRepeating(UpdateTargetForSide, 1f, 1f);
    }

    /// <summary>
    /// Gives null for a missing array or an index outside it, so a hero without a bar slot doesn't
    /// fail here.
    /// </summary>
    FillImage? SlotImage(FillImage?[]? images) =>
        images != null && idInList >= 0 && idInList < images.Length ? images[idInList] : null;

    void LoadStats(HeroInfo info, Hero_Get row)
    {
        // The order is fixed: health, damage, crit, rage, agile.
        int[] p = HeroRecipe.Instance.GetHeroProperty(idHero, info.level, info.star, info.slot);
        maxHealthHero = healthNow = p[0];
        maxDamgeHero = damageNow = p[1];
        crit = p[2];
        rage = p[3];
        agile = p[4];
        // The table holds hundredths: 150 becomes 1.5 units. The f keeps the fraction.
        minDistanceAttackX = row.distanceAttack / 100f;
        minDistanceAttackY = row.distanceFindY / 100f;
        timeBetweenAttack = row.timeBetweenAttack;
    }

    /// <summary>
    /// In a duel the opponents stand in lstEnemy, so the player's heroes search the same list in
    /// every mode and only the opponent's look in lstHero.
    /// </summary>
    void UpdateTargetForSide()
    {
        if (BattleRequest.Of(Host).IsDuel && isBoss) UpdateTargetPvP();
        else UpdateTarget();
    }

    // ---- per-frame step ----

    public override void Update()
    {
        // Goes first because it may raise isAttack, which the next line turns into a clip in the
        // same frame.
        HeroStep();
        if (isAttack) SetAttack();
        // A frozen, stunned or flinching hero keeps its queue until it can move again: a skill clip
        // started now would be cut by the standing clip (next frame, or when the flinch ends).
        if (isSkill && Governing is ActorState.None or ActorState.Attacking && AcceptSetSkill()) SetSkill();
    }

    /// <summary>The shared per-frame step every kind runs first: one case for the state that governs.</summary>
    protected void HeroStep()
    {
        // The order of the cases is the priority: a dying hero finishes dying even after a win,
        // while a win overrides freeze, stun and flinch.
        switch (Governing)
        {
            case ActorState.Dying:
                SetAnim(strDie, false);
                break;
            case var _ when _ObjectGame.isWin:
                LeaveField();
                break;
            case ActorState.Frozen:
            case ActorState.Stunned:
                SetAnim(strStand, true);
                KeepDepth();
                break;
            // Sets no clip, so the flinch clip plays on until EndHurt.
            case ActorState.Hurt:
                KeepDepth();
                break;
            default:
                Fight();
                KeepDepth();
                break;
        }
        ClampToChallenge();
    }

    /// <summary>Free or attacking: go for the target, or find one and walk on.</summary>
    void Fight()
    {
        if (Target.Exists()) ContainsTarget();
        else if (!_ObjectGame.tutorial.ScriptsHeroWalk)
        {
            // A target found here is used from the next frame; NullTarget still runs in this one.
            UpdateTargetForSide();
            NullTarget();
            // Drops an attack whose target has gone, so Update doesn't play it at nothing.
            isAttack = false;
        }
        else MoveTut();
    }

    protected virtual void SetAttack()
    {
        switch (attackStyle)
        {
            case AttackStyle.Alternating: SetAnim(idAttacking == 0 ? strAttack1 : strAttack2, false); break;
            case AttackStyle.Attack1: SetAnim(strAttack1, false); break;
            case AttackStyle.Attack2: SetAnim(strAttack2, false); break;
        }
    }

    protected virtual void SetSkill() => SetAnim(strSkill, false);

    public void UpdateTarget() => ChooseNearest(_ObjectGame.lstEnemy);

    public void UpdateTargetPvP() => ChooseNearest(_ObjectGame.lstHero);

    // Nearest member within sight; on equal distance the earlier one wins. Nobody in sight
    // keeps the old target.
    void ChooseNearest(List<GameObject> list)
    {
        if (list.Count == 0) return;
        var from = midPos.position;
        // Squared distances are compared, which saves the root: with radius 4 the limit is 16, so
        // a target 3 across and 2 up (13) is in sight and one 4 across and 1 up (17) is not.
        float reach = radius * radius;
        float best = float.PositiveInfinity;
        GameObject? found = null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.Exists()) continue;
            var p = o.position;
            float dx = p.X - from.X, dy = p.Y - from.Y;
            float d = dx * dx + dy * dy;
            if (d <= reach && d < best) { found = o; best = d; }
        }
        if (found != null) Target = found;
    }

    public void NullTarget()
    {
        // A waiting skill holds the hero in place; the Skill hook runs unless an attack is still
        // playing.
        if (isSkill)
        {
            if (!isAttack) Skill();
            return;
        }
        var p = position;
        // The opponent's direction has length 1, so it never counts as arrived and keeps walking
        // left. The player's heroes aim one unit right of the camera's centre, on their own row.
        if (BattleRequest.Of(Host).IsDuel && isBoss) dir = new Vector2(-1f, 0f);
        else dir = new Vector2(_Cam.PositionX + 1f - p.X, firstTF.position.Y - p.Y);
        float len = dir.Length();
        float step = speed * Dt;
        if (len < 1e-3f)
        {
            // Arrived where the camera lets it go: stand instead of running on the spot.
            SetAnim(strStand, true);
            return;
        }
        // The step is capped at the distance left: with 0.005 to go and a step of 0.02 the hero
        // moves 0.005 and doesn't swing past the goal.
        Vector2 move = dir / len * MathF.Min(step, len);
        position = new Vector3(p.X + move.X, p.Y + move.Y, p.Z);
        SetAnim(strMove, true);
    }

    public void ContainsTarget()
    {
        if (isSkill)
        {
            if (!isAttack) Skill();
            return;
        }
        // The cooldown below runs only when the hero is in reach and not attacking. With a skill
        // queued this line isn't reached, and AcceptSetSkill counts the cooldown instead, so it
        // isn't counted twice a frame.
        if (isAttack || WalkToTarget()) return;
        if (coolDownTimeBetweenAttack > 0)
        {
            coolDownTimeBetweenAttack -= Dt;
            SetAnim(strStand, true);
        }
        else
        {
            Attack();
        }
    }

    /// <summary>
    /// Only raises the flag; Update starts the clip later in the same frame, and AnimComplete
    /// lowers the flag.
    /// </summary>
    public virtual void Attack() => isAttack = true;

    /// <summary>
    /// Hook for kinds, called in the frames where a skill waits and no attack is playing.
    /// </summary>
    public virtual void Skill() { }

    // ---- animation notices ----

    public virtual void AnimComplete(TrackEntry entry)
    {
        string name = entry.Name;
        if (name == strAttack1 || name == strAttack2)
        {
            SetAnim(strStand, true);
            isAttack = false;
            // With a skill queued no new cooldown is set, so the skill can follow the attack
            // directly.
            if (!isSkill) coolDownTimeBetweenAttack = timeBetweenAttack;
            idAttacking = name == strAttack1 ? 1 : 0;
        }
        else if (name == strSkill)
        {
            if (lstCountSkill.Count > 0) lstCountSkill.RemoveAt(0);
            // More cards wait, so isSkill stays set. The standing clip matters: AcceptSetSkill
            // refuses while the skill clip is still the current one.
            if (lstCountSkill.Count > 0)
            {
                coolDownTimeBetweenAttack = timeBetweenAttack;
                SetAnim(strStand, true);
            }
            else
            {
                isSkill = false;
                isAttack = false;
            }
        }
        else if (name == strDie)
        {
            // The hero leaves its list only now, after the death clip, and GameManager's defeat
            // test counts that list.
            if (isBoss && BattleRequest.Of(Host).IsDuel)
            {
                RemoveFrom(_ObjectGame.lstEnemy);
            }
            else
            {
                if (idInList >= 0 && idInList < _ObjectGame.lstHeroDied.Length) _ObjectGame.lstHeroDied[idInList] = 0;
                RemoveFrom(_ObjectGame.lstHero);
            }
        }
    }

    public virtual void OnEvent(TrackEntry entry, string e)
    {
        // Damage falls on the clip's event and not at its start, so a clip cut short before the
        // event deals none.
        if (e == strEventAttack) LandBlow();
        else if (e == strSkill) ReleaseSkill();
    }

    protected virtual void LandBlow()
    {
        switch (blowStyle)
        {
            case BlowStyle.Melee: SetDamage(Target, false, crit); break;
            case BlowStyle.Bullet: SpawnBullet(); break;
        }
    }

    public void SpawnBullet()
    {
        // The target may have gone between the start of the clip and this event; then no bullet is
        // made.
        if (bulletPrefabs == null || !Target.Exists()) return;
        var from = bulletPoint != null ? bulletPoint.position : position;
        if (BattleRequest.Of(Host).IsDuel && isBoss) from.X -= 1.1f;
        var b = Host.Instantiate(bulletPrefabs, from);
        b.RequireComponent<BulletControl>().GetObject(Target!, damageNow, gameObject);
    }

    // ---- skills and rage ----

    public void AddSkill(int levelSkill, GameObject? skillObject)
    {
        // A played card leaves the list, so the hero's death won't grey it.
        if (skillObject != null) lstSkill.Remove(skillObject);
        SetRage(levelSkill);
        // The queue and the flag go together: AcceptSetSkill clears isSkill whenever it finds the
        // queue empty.
        lstCountSkill.Add(levelSkill);
        isSkill = true;
    }

    /// <summary>
    /// True only in a frame where the skill clip should start. It also counts the cooldown down
    /// while a skill waits.
    /// </summary>
    public bool AcceptSetSkill()
    {
        if (lstCountSkill.Count == 0)
        {
            isSkill = false;
            return false;
        }
        if (coolDownTimeBetweenAttack > 0)
        {
            coolDownTimeBetweenAttack -= Dt;
            return false;
        }
        // While the clip is running this is false, which keeps Update from starting it again.
        if (anim.CurrentName != strSkill)
        {
            isAttack = false;
            idAttacking = 0;
            // Copies the level of the card being cast, for use during the clip; the queue entry
            // itself is removed on completion.
            levelSkillHero = lstCountSkill[0];
            return true;
        }
        return false;
    }

    /// <summary>The skill table's percent of damageNow for the card level (110, 220, 330), truncated; damageNow for any other level.</summary>
    public int ReturnDamage(int levelSkill)
    {
        // Multiplied as long, since 330 times a damage above about 6.5 million overflows an int.
        // At level 1 with damageNow 55: 110 * 55 / 100 = 60.5, which gives 60.
        if (levelSkill >= 1 && levelSkill <= 3)
            return (int)((long)SkillRow.percent[levelSkill - 1] * damageNow / 100);
        return damageNow;
    }

    /// <summary>This kind's row of the skill table.</summary>
    public Skill_Get SkillRow => BattleTables.Skill(idHero);

    public int ReturnDamageBullet() => damageNow;

    /// <summary>
    /// The gain is rage times the card level: rage 10 with a level 2 card adds 20, plus the bonus
    /// while isRage is set. AddRage is called before the isBoss test, so an opponent gains rage too
    /// but earns no card.
    /// </summary>
    public void SetRage(int levelSkill)
    {
        // Special skill 11's bonus per card is its table strength, like every other special skill's.
        if (!AddRage(rage * levelSkill + (isRage ? (int)PercentLw(11) : 0)) || isBoss) return;
        int idSkillLw = BattleRequest.Of(Host).OwnHero(DataManager.Instance!, idHero).idSkill_Lw;
        // Only ids with an effect earn a card; a card that does nothing would waste a slot.
        if (!HasSpecialEffect(idSkillLw)) return;
        _UIGame._SkillFrame.SpawnButtonSkill_Lw(idSkillLw, gameObject);
        _ObjectGame.tutorial.RageFull(this);
    }

    // ---- blows ----

    public void SetDamage(GameObject? target, bool isSkill, int _crit)
    {
        if (!target.Exists()) return;
        target.RequireComponent<IDamageable>().TakeHit(Hit.Blow(damageNow, _crit, typeAttack, skillHurt, isSkill));
        // Runs after the hit, so a dog that the blow leaves dying gives no health.
        BloodSucking(target);
    }

    /// <summary>Life steal after a blow or bullet on a living dog (special skill 5's strength).</summary>
    public void BloodSucking(GameObject? target)
    {
        if (!isBloodSucking || !target.Exists()) return;
        var victim = target.GetComponent<IDamageable>();
        // Only dogs feed the life steal; heroes on the other side of a duel don't.
        if (victim == null || victim.Side != Side.Enemy || victim.IsDying) return;
        Healing((int)(PercentLw(5) * damageNow));
    }

    // ---- taking hits ----

    public override Side Side => IsOpponent ? Side.Opponent : Side.Player;
    public override int MaxHealth => maxHealthHero;

    /// <summary>A dodge first ((agile + 1) in 100), then maybe a flinch, then armour before health.</summary>
    public override void TakeHit(in Hit hit)
    {
        int damageEnemy = hit.damage;
        int r = Host.Random.Range(0, 100);
        // With agile 4 the rolls 0 to 4 dodge, five in 100. Agile 0 still dodges on a roll of 0,
        // and a dodge skips flinch and damage alike.
        if (r <= agile)
        {
            var miss = Host.Instantiate(_ObjectGame.missPrefab, position + new Vector3(0f, 1f, 0f));
            Tween.Move(miss, miss.position + new Vector3(0f, 1.5f, 0f), 1f);
            Host.Destroy(miss, 1f);
            return;
        }
        // A hero that is attacking or has a skill queued never flinches, so hits don't cut its
        // clip; otherwise 30 rolls in 100 do it.
        if (hit.cat != Flinch.Never && !isAttack && !isSkill)
        {
            if (Host.Random.Range(0, 100) < 30) Hurt();
        }
        if (armorHero >= 1) SetArmor(damageEnemy);
        else SetHealth(damageEnemy);
    }

    public void SetArmor(int damage)
    {
        // Armour 30 against damage 50 leaves armour 0 and takes 20 from health; armour equal to
        // the damage is used up and health is untouched. The number shown is the full damage
        // either way.
        if (armorHero >= damage)
        {
            armorHero -= damage;
        }
        else
        {
            healthNow -= damage - armorHero;
            armorHero = 0;
            TweenHealthBars();
            if (healthNow <= 0 && !immortal && !isDie) HeroDie();
        }
        SpawnFlyHealth(damage);
    }

    public void SetHealth(int damage)
    {
        // A dying hero takes no more damage and shows no number, and HeroDie isn't started a
        // second time.
        if (isDie) return;
        healthNow -= damage;
        TweenHealthBars();
        SpawnFlyHealth(damage);
        if (healthNow <= 0 && !immortal) HeroDie();
    }

    void SpawnFlyHealth(int damage)
    {
        var fly = Host.Instantiate(_ObjectGame.flyHealthHero, position + new Vector3(0f, 1.5f, 0f));
        fly.RequireComponent<FlyHealthHero>().GetObject(damage);
    }

    void TweenHealthBars() => TweenHealthBars(maxHealthHero);

    /// <summary>
    /// Starts the death only: flags off, clip on, cards grey. AnimComplete takes the hero out of
    /// its list when the clip ends.
    /// </summary>
    public void HeroDie()
    {
        isDie = true;
        isSkill = false;
        isAttack = false;
        SetAnim(strDie, false);
        foreach (var card in lstSkill)
            if (card.Exists()) card.RequireComponent<ButtonSkillControl>().AddGrayColor();
    }

    /// <summary>
    /// The player's heroes are pushed left and a duel opponent right. EndHurt is scheduled only if
    /// StartFlinch accepts the flinch.
    /// </summary>
    public void Hurt()
    {
        // Pushed back towards its own side.
        if (StartFlinch(isBoss && BattleRequest.Of(Host).IsDuel ? 0.7f : -0.7f)) Invoke(EndHurt, 1f);
    }

    void EndHurt()
    {
        // Frees the hero to act again and replaces the flinch clip, which the Hurt case leaves
        // alone.
        isHurt = false;
        SetAnim(strStand, true);
    }

    public void Healing(int healingValue)
    {
        // Health stops at the maximum but the number shows the full value: 95 of 100 healed by 20
        // gives 100 and shows 20.
        healthNow = Math.Min(maxHealthHero, healthNow + healingValue);
        TweenHealthBars();
        var mid = midPos.position;
        var fly = Host.Instantiate(_ObjectGame.flyHealing, new Vector3(mid.X, mid.Y + 1f, mid.Z), gameObject);
        var text = fly.GetComponent<WorldText>();
        if (text != null) text.text = healingValue.ToString(CultureInfo.InvariantCulture);
        Tween.Move(fly, fly.position + new Vector3(0f, 1.5f, 0f), 1f);
        Host.Destroy(fly, 1f);
    }

    // ---- buffs and stun ----

    public void SetBuffDamage(int buffDamageValue, float timeBuffDamage)
    {
        if (buffDamageEffectObject.Exists()) Host.Destroy(buffDamageEffectObject);
        var marker = SpawnMarker(_ObjectGame.buffDamageEffect, position.Y);
        buffDamageEffectObject = marker;
        // Built on the base damage, so buffs don't add up: base 50 buffed by 20 twice gives 70,
        // not 90.
        damageNow = maxDamgeHero + buffDamageValue;
        buffs.Start(Buff.DamageBuff, EndBuffDamage(marker, timeBuffDamage), replace: false);
    }

    IEnumerator<object?> EndBuffDamage(GameObject marker, float time)
    {
        yield return Wait.Seconds(time);
        Host.Destroy(marker);
        damageNow = maxDamgeHero;
    }

    public void SetBuffArmor(int buffArmorValue, float timeBuffArmor)
    {
        // A new armour buff replaces what is left of the old one: 5 points left and a buff of 40
        // give 40.
        if (buffArmorEffectObject.Exists())
        {
            Host.Destroy(buffArmorEffectObject);
            armorHero = 0;
        }
        buffArmorEffectObject = SpawnMarker(_ObjectGame.buffArmorEffect, position.Y);
        armorHero = buffArmorValue;
        buffs.Start(Buff.ArmorBuff, EndBuffArmor(timeBuffArmor), replace: false);
    }

    IEnumerator<object?> EndBuffArmor(float time)
    {
        yield return Wait.Seconds(time);
        if (buffArmorEffectObject.Exists())
        {
            Host.Destroy(buffArmorEffectObject);
            buffArmorEffectObject = null;
            armorHero = 0;
        }
    }

    // Buff and stun markers sit on the hero, just in front of it.
    GameObject SpawnMarker(Asset asset, float y) => Host.Instantiate(asset, MarkerSpot(y), gameObject);

    /// <summary>
    /// Depth comes from the hero's y, and a smaller z is nearer: a hero at y -1.4 gets its marker
    /// at z -1.5.
    /// </summary>
    Vector3 MarkerSpot(float y) => new(midPos.position.X, y, position.Y - 0.1f);

    protected override Vector3 StunSpot() => MarkerSpot(midPos.position.Y + 0.8f);

    // ---- victory and tutorial ----

    void LeaveField()
    {
        // Cleared before the clip test, so Update can't put an attack or skill clip over the exit.
        isAttack = false;
        isSkill = false;
        // HeroStep calls this every frame after a win; the test lets the clip and the tween start
        // once.
        if (anim.CurrentName == strWin) return;
        SetAnim(strWin, true);
        float camX = _Cam.PositionX;
        // Gives 3.5, 4 or 4.5 for places 0, 1 and 2, so heroes leaving to the same side don't end
        // on one spot.
        float d = 3.5f + 0.5f * Math.Clamp(idInList, 0, 2);
        var p = position;
        // With the camera at 2, a hero at x 1.5 or less goes left and the others right; place 0
        // ends at -1.5 or 5.5.
        float goal = p.X <= camX - 0.5f ? camX - d : camX + d;
        Tween.Move(gameObject, new Vector3(goal, p.Y, p.Z), 0.5f);
    }

    /// <summary>The tutorial's walk: right to the x the script names, once; then the script hears of it.</summary>
    public void MoveTut()
    {
        // Does nothing once the hero has arrived, or while the script names no goal for it.
        if (isPosTut || _ObjectGame.tutorial.WalkGoal(this) is not float goal) return;
        var p = position;
        if (p.X < goal)
        {
            dir = new Vector2(1f, 0f);
            position = new Vector3(p.X + speed * Dt, p.Y, p.Z);
            SetAnim(strMove, true);
        }
        else
        {
            SetAnim(strStand, true);
            // Set before the script is told, so the arrival is reported once.
            isPosTut = true;
            _ObjectGame.tutorial.HeroArrived(this);
        }
    }
}
