/*
 * Launches hero bullets by hand and checks whom they strike, for how much, and when they vanish.
 * The fighters' own behaviour is disabled, so a change in health comes from the bullet and not
 * from a fight going on around it. Tests that expect an impact wait until the bullet object is
 * gone, for at most two seconds, and then compare health with the value read before the shot. The
 * last test follows the number that floats up over a struck hero.
 */
using System.Numerics;
using PawLane.Engine;
using PawLane.Game.Battle;

namespace PawLane.Game.Tests.Battle;

public class BulletTests
{
    /// <summary>
    /// Starts the bullet belonging to the shooter's idHero half a unit right of and above the
    /// shooter. Set crit and isBoss on the shooter before calling, since the shooter may be gone by
    /// the time the bullet lands.
    /// </summary>
    static GameObject HeroBullet(BattleArena a, HeroControl shooter, GameObject target, int damage)
    {
        var b = a.host.Instantiate(a.host.Assets.Load(BattleAssets.HeroBulletPath + shooter.idHero), shooter.gameObject.position + new Vector3(0.5f, 0.5f, 0f));
        b.GetComponent<BulletControl>()!.GetObject(target, damage, shooter.gameObject);
        return b;
    }

    [Fact]
    public void A_bullet_flies_past_other_bodies_and_hits_only_its_target()
    {
        var a = new BattleArena().Empty();
        var h = a.Hero(7, 0f, -1f);
        h.enabled = false;
        // Without a chance of a critical hit the loss is exactly the 40 passed in.
        h.crit = 0;
        // This dog stands at the same height between shooter and target, so the bullet has to
        // cross it.
        var near = a.Enemy(4, 2f, -1f);
        var far = a.Enemy(4, 4f, -1f);
        near.enabled = far.enabled = false;
        int nearHealth = near.healthNow, farHealth = far.healthNow;
        var b = HeroBullet(a, h, far.gameObject, 40);
        Assert.True(a.RunUntil(() => !b.Exists(), 2f));
        Assert.Equal(nearHealth, near.healthNow);
        Assert.Equal(farHealth - 40, far.healthNow);
    }

    [Fact]
    public void A_bullet_whose_target_is_gone_disappears_without_effect()
    {
        var a = new BattleArena().Empty();
        var h = a.Hero(7, 0f, -1f);
        h.enabled = false;
        var e = a.Enemy(4, 5f, -1f);
        e.enabled = false;
        var b = HeroBullet(a, h, e.gameObject, 40);
        // Five frames put the bullet in flight, so the target is lost on the way and not before
        // the launch.
        a.host.RunFrames(5);
        a.host.Destroy(e.gameObject);
        a.host.RunFrames(2);
        Assert.False(b.Exists());
    }

    [Fact]
    public void A_bullet_still_lands_with_the_shooters_crit_after_the_shooter_is_gone()
    {
        var a = new BattleArena().Empty();
        var h = a.Hero(7, 0f, -1f);
        h.enabled = false;
        h.crit = 100;
        var e = a.Enemy(4, 5f, -1f);
        e.enabled = false;
        int health = e.healthNow;
        var b = HeroBullet(a, h, e.gameObject, 40);
        // The shooter goes before a single frame has run, so its crit of 100 must travel with the
        // bullet: 40 doubled is 80.
        a.host.Destroy(h.gameObject);
        Assert.True(a.RunUntil(() => !b.Exists(), 2f));
        Assert.Equal(health - 80, e.healthNow);
    }

    [Fact]
    public void A_duel_opponents_bullet_faces_left_and_hits_a_hero_without_a_flinch()
    {
        var a = new BattleArena().Empty();
        BattleRequest.Of(a.host).mode = BattleMode.Duel;
        var shooter = a.Hero(7, 5f, -1f, 1);
        shooter.enabled = false;
        shooter.isBoss = true;
        var target = a.Hero(1, 0f, -1f, 0);
        target.enabled = false;
        int health = target.healthNow;
        var b = HeroBullet(a, shooter, target.gameObject, 30);
        a.host.RunFrames(1);
        // The shooter stands at 5 and the target at 0, so the bullet is mirrored to point left.
        Assert.Equal(-1f, b.localScale.X);
        Assert.True(a.RunUntil(() => !b.Exists(), 2f));
        Assert.Equal(health - 30, target.healthNow);
        Assert.False(target.isHurt);
    }

    [Fact]
    public void Numbers_over_heroes_rise_and_go_within_a_second()
    {
        var a = new BattleArena().Empty();
        var h = a.Hero(1, 0f, -1f);
        h.enabled = false;
        h.TakeHit(new Hit(12));
        a.host.RunFrames(1);
        // Single also proves that one hit makes one number.
        var fly = a.host.Roots.Select(o => o.GetComponent<FlyHealthHero>()).OfType<FlyHealthHero>().Single();
        float y = fly.gameObject.position.Y;
        Assert.Equal(10, fly.text!.sortingOrder);
        a.Run(0.5f);
        Assert.True(fly.gameObject.position.Y > y);
        // With the frame and the 0.5 s before, this comes to a little over 0.9 s.
        a.Run(0.4f);
        Assert.False(fly.gameObject.Exists());
    }
}
