/*
 * Checks which collider pairs touch and when OnTriggerEnter is delivered. Circle makes an object
 * with a circle collider and a Hits recorder; a test places such objects, runs frames and reads
 * the recorded names. Contacts are worked out during the frame, so a move or a switch counts only
 * once a frame has run after it. Shape cases sit close to the touching distance, and a seeded
 * crowd is compared with a plain test of each pair.
 */
using System.Numerics;

namespace PawLane.Engine.Tests;

/// <summary>
/// Records the other object's name before calling onHit, so a handler that looks at seen.Count
/// already counts the current notice.
/// </summary>
sealed class Hits : Behaviour
{
    public readonly List<string> seen = new();
    public Action<Collider>? onHit;
    public override void OnTriggerEnter(Collider other) { seen.Add(other.gameObject.name); onHit?.Invoke(other); }
}

public class ContactTests
{
    static (GameObject o, Hits h) Circle(HeadlessHost host, string name, float x, float y, float r)
    {
        var o = host.CreateObject(name);
        o.position = new Vector3(x, y, 0);
        o.AddComponent<CircleCollider>().radius = r;
        return (o, o.AddComponent<Hits>());
    }

    [Fact]
    public void Enter_fires_once_per_new_contact_on_both_sides_and_again_after_leaving()
    {
        var host = new HeadlessHost();
        // The radii add up to 0.7: at distance 1 nothing touches, at 0.5 they do. Five frames in
        // contact must still give one notice a side.
        var (bullet, hb) = Circle(host, "Bullet", 0, 0, 0.2f);
        var (dog, hd) = Circle(host, "Dog", 1, 0, 0.5f);
        host.RunFrames(1);
        Assert.Empty(hb.seen);
        bullet.position = new Vector3(0.5f, 0, 0);
        host.RunFrames(5);
        Assert.Equal(new[] { "Dog" }, hb.seen);
        Assert.Equal(new[] { "Bullet" }, hd.seen);
        bullet.position = new Vector3(-3, 0, 0);
        // The frame spent apart is what ends the contact. Without it the bullet would go from one
        // touching place to another and no second notice would be due.
        host.RunFrames(1);
        bullet.position = new Vector3(0.9f, 0.1f, 0);
        host.RunFrames(1);
        Assert.Equal(new[] { "Dog", "Dog" }, hb.seen);
        // Disabled colliders and inactive objects touch nothing; switching back on is a new contact.
        dog.GetComponent<CircleCollider>()!.enabled = false;
        host.RunFrames(1);
        dog.GetComponent<CircleCollider>()!.enabled = true;
        host.RunFrames(1);
        Assert.Equal(3, hb.seen.Count);
    }

    /// <summary>
    /// The box reaches 1 by 0.5 from its centre. From the corner, (1.2, 0.7) is about 0.28 away,
    /// inside the 0.3 radius, while (1.25, 0.75) is about 0.35 away and misses.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.0f, true)]    // circle centre inside the box
    [InlineData(1.2f, 0.0f, true)]    // touching the right side (box half width 1, radius 0.3)
    [InlineData(1.4f, 0.0f, false)]
    [InlineData(1.2f, 0.7f, true)]    // near the corner, within the radius
    [InlineData(1.25f, 0.75f, false)] // bounds overlap but the corner is farther than the radius
    public void Circle_against_box(float x, float y, bool touch)
    {
        var host = new HeadlessHost();
        var box = host.CreateObject("Box");
        box.AddComponent<BoxCollider>().size = new Vector2(2, 1);
        var hits = box.AddComponent<Hits>();
        Circle(host, "Ball", x, y, 0.3f);
        host.RunFrames(1);
        Assert.Equal(touch, hits.seen.Count == 1);
    }

    /// <summary>
    /// The crate is 0.6 wide, so it reaches 0.3 from its centre like the ball, and one expected
    /// answer serves both shapes. At x 5.2 both still reach back over the end at 5.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0.25f, true)]   // circle over the segment
    [InlineData(2.0f, 0.6f, false)]
    [InlineData(5.2f, 0.0f, true)]    // just past the end, within radius
    public void Edge_against_circle_and_box(float x, float y, bool touch)
    {
        var host = new HeadlessHost();
        var wall = host.CreateObject("Wall");
        wall.AddComponent<EdgeCollider>().points = new[] { new Vector2(0, 0), new Vector2(5, 0) };
        var hits = wall.AddComponent<Hits>();
        Circle(host, "Ball", x, y, 0.3f);
        var box = host.CreateObject("Crate");
        box.position = new Vector3(x, y, 0);
        box.AddComponent<BoxCollider>().size = new Vector2(0.6f, 0.6f);
        host.RunFrames(1);
        // Ball and Crate share a place and touch each other too, but only the wall's recorder is
        // read. Sorting keeps the order of delivery out of the check.
        Assert.Equal(touch ? new[] { "Ball", "Crate" } : Array.Empty<string>(), hits.seen.OrderBy(s => s).ToArray());
    }

    [Fact]
    public void Destroying_either_side_inside_the_notice_is_safe()
    {
        var host = new HeadlessHost();
        var (dog, hd) = Circle(host, "Dog", 0, 0, 0.5f);
        var bullets = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var (b, hb) = Circle(host, "Bullet" + i, 0.1f * i, 0, 0.2f);
            // The bullets lie 0.1 apart and overlap one another as well as the dog, so a bullet
            // may be destroyed by its first notice from either.
            hb.onHit = _ => host.Destroy(b);
            bullets.Add(b);
        }
        // The dog goes on its second notice. A count that stays at 2 shows that the contacts still
        // waiting for it were dropped.
        hd.onHit = _ => { if (hd.seen.Count == 2) host.Destroy(dog); };
        host.RunFrames(2);
        Assert.False(dog.Exists());
        Assert.Equal(2, hd.seen.Count);
        // A notice whose other side is already gone is not delivered; survivors keep their colliders.
        Assert.Equal(bullets.Count(b => b.Exists()), host.Counts().colliders);
        Assert.Contains(bullets, b => !b.Exists());
    }

    [Fact]
    public void Many_colliders_agree_with_brute_force()
    {
        var host = new HeadlessHost(seed: 7);
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var rnd = new System.Random(3);
        var all = new List<(GameObject o, Hits h, float r)>();
        for (int i = 0; i < 200; i++)
        {
            float r = 0.1f + (float)rnd.NextDouble() * 0.4f;
            var (o, h) = Circle(host, "C" + i, (float)rnd.NextDouble() * 40 - 10, (float)rnd.NextDouble() * 6 - 3, r);
            all.Add((o, h, r));
        }
        host.RunFrames(1);
        int expected = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var d = Vector2.Distance(new Vector2(all[i].o.position.X, all[i].o.position.Y), new Vector2(all[j].o.position.X, all[j].o.position.Y));
                // Counts touching at exactly the sum of the radii as contact. After a single frame
                // each pair has given one notice to both sides, hence expected * 2 below.
                if (d <= all[i].r + all[j].r) expected++;
            }
        // Guards against a layout so sparse that the comparison would prove nothing.
        Assert.True(expected > 10);
        Assert.Equal(expected * 2, all.Sum(a => a.h.seen.Count));
    }
}
