/*
 * Checks the battle's skill-card bar: how cards are dealt into two halves, slide in, merge, and
 * are played by a tap, a number key or the auto policy. A test builds a BattleUiFixture, adds
 * cards with Put or the bar's own spawn calls, moves the host clock on, then compares the two card
 * lists with what the heroes recorded. isLeft picks the half for the next spawned card, so tests
 * set it right before a deal whose half matters. The halves meet in the middle, left[0] in slot 3
 * and right[0] in slot 4, so those two cards are neighbours and can merge. Half writes a card as
 * id:level.
 */
using PawLane.Game.Tutorial;
using PawLane.Engine;
using PawLane.Game.Battle.Ui;

namespace PawLane.Game.Tests.Battle;

public class SkillFrameTests
{
    /// <summary>
    /// Starting on the right, nine cards fill five right and four left places. The tenth is due on
    /// the left and the eleventh on the right; both halves are full by then, so neither card is
    /// added.
    /// </summary>
    [Fact]
    public void CardsAlternateHalvesStartingRightAndStopWhenBothAreFull()
    {
        var f = new BattleUiFixture();
        var halves = new List<string>();
        for (int i = 0; i < 11; i++)
        {
            // SpawnBtn reports no side here, so the counts from before the call show which half
            // grew; if neither did, the card was dropped and "-" is noted.
            int l = f.bar.lstLeftFrame.Count, r = f.bar.lstRightFrame.Count;
            f.bar.SpawnBtn(10 + i, null);   // all different: nothing merges
            halves.Add(f.bar.lstLeftFrame.Count > l ? "L" : f.bar.lstRightFrame.Count > r ? "R" : "-");
        }
        Assert.Equal("R L R L R L R L R - -", string.Join(" ", halves));
        Assert.Equal(4, f.bar.lstLeftFrame.Count);
        Assert.Equal(5, f.bar.lstRightFrame.Count);
    }

    /// <summary>
    /// A full half costs one card: card 21 is not added anywhere, but the attempt still flips
    /// isLeft, so card 22 lands on the right and makes two there.
    /// </summary>
    [Fact]
    public void FullHalfChosenByIsLeftSkipsOneCardThenTheOtherHalfGetsIt()
    {
        var f = new BattleUiFixture();
        for (int i = 0; i < 4; i++) f.Put(left: true, 10 + i);
        f.Put(left: false, 20);
        f.bar.isLeft = true;
        f.bar.SpawnBtn(21, null);
        Assert.Equal((4, 1), (f.bar.lstLeftFrame.Count, f.bar.lstRightFrame.Count));
        Assert.False(f.bar.isLeft);
        f.bar.SpawnBtn(22, null);
        Assert.Equal(2, f.bar.lstRightFrame.Count);
    }

    /// <summary>
    /// A special card goes to the half isLeft names, with no fallback to the other one. Unlike
    /// SpawnBtn it leaves isLeft as it was, whether the card was added or lost, so it does not
    /// disturb the alternation of ordinary cards.
    /// </summary>
    [Fact]
    public void SpecialCardIsLostWhenItsHalfIsFullAndLeavesIsLeftAlone()
    {
        var f = new BattleUiFixture();
        for (int i = 0; i < 5; i++) f.Put(left: false, 10 + i);
        f.bar.isLeft = false;
        f.bar.SpawnButtonSkill_Lw(4, null);
        Assert.Equal(5, f.bar.lstRightFrame.Count);
        Assert.Empty(f.bar.lstLeftFrame);
        Assert.False(f.bar.isLeft);

        f.bar.isLeft = true;
        f.bar.SpawnButtonSkill_Lw(4, null);
        Assert.Equal("S4:0", f.Half(left: true));
        Assert.True(f.bar.isLeft);    // the right half is still full
    }

    /// <summary>
    /// The merge falls between 0.45 s and 0.55 s after the deal, so the test looks on both sides of
    /// that moment. Levels go 1, 2, 3 as further level-1 cards join the survivor, and a fourth card
    /// then stays beside the level-3 one.
    /// </summary>
    [Fact]
    public void EqualNeighboursMergeOnceTheSecondHasSlidInAndStopAtLevelThree()
    {
        var f = new BattleUiFixture();
        f.bar.SpawnBtn(1, null);                  // right
        f.bar.SpawnBtn(1, null);                  // left: middle pair
        f.host.RunSeconds(0.45f);
        Assert.Equal(("1:1", "1:1"), (f.Half(true), f.Half(false)));
        f.host.RunSeconds(0.1f);
        Assert.Equal(("", "1:2"), (f.Half(true), f.Half(false)));   // the right card survives

        // Forces the next card into the right half; otherwise the alternation could put it on the
        // left, where this step would test the middle pair again.
        f.bar.isLeft = false;
        f.bar.SpawnBtn(1, null);                  // right[1] next to the level-2 card
        f.Settle();
        Assert.Equal("1:3", f.Half(false));

        f.bar.isLeft = false;
        f.bar.SpawnBtn(1, null);
        f.Settle();
        Assert.Equal("1:3 1:1", f.Half(false));  // level 3 never merges
    }

    [Theory]
    // survivor level, other level -> survivor after the merge (exactly one level up)
    [InlineData(1, 2, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(1, 1, 2)]
    public void SurvivorGainsExactlyOneLevel(int inner, int outer, int expected)
    {
        // Only the inner card's level counts: inner 1 with outer 2 gives 2, not 3, while inner 2
        // with outer 1 gives 3. So unequal levels merge too, as long as the ids match.
        var f = new BattleUiFixture();
        var a = f.Put(left: false, 5);
        var b = f.Put(left: false, 7);            // keeps them apart while levels are set
        var c = f.Put(left: false, 5);
        f.Settle();
        // Levels are written after the cards have settled and while card 7 still separates them,
        // so no merge can use the old values.
        a.levelSkill = inner;
        c.levelSkill = outer;
        b.ButtonClick();                          // [5, 5] now touch
        f.host.RunSeconds(0.45f);
        // Two cards are left after the tap; both are still there at 0.45 s because the outer one
        // must finish its slide before it is absorbed.
        Assert.Equal(2, f.bar.lstRightFrame.Count);
        f.host.RunSeconds(0.1f);
        Assert.Equal("5:" + expected, f.Half(false));
        Assert.False(c.gameObject.Exists());
    }

    /// <summary>
    /// Removing a card closes the gap at once in the list, but the merge waits for the slide.
    /// Tapping id 3 leaves 1, 2, 1, 1 and the last two become 1:2; tapping id 2 then brings 1:1
    /// next to 1:2, and the inner card rises from 1 to 2.
    /// </summary>
    [Fact]
    public void TappingAMiddleCardRepacksAndNewNeighboursMergeHalfASecondLater()
    {
        var f = new BattleUiFixture();
        f.Put(left: false, 1);
        var two = f.Put(left: false, 2);
        f.Put(left: false, 1);
        var three = f.Put(left: false, 3);
        f.Put(left: false, 1);
        f.Settle();
        Assert.Equal("1:1 2:1 1:1 3:1 1:1", f.Half(false));

        three.ButtonClick();
        Assert.Equal("1:1 2:1 1:1 1:1", f.Half(false));
        f.host.RunSeconds(0.45f);
        Assert.Equal(4, f.bar.lstRightFrame.Count);
        f.host.RunSeconds(0.1f);
        Assert.Equal("1:1 2:1 1:2", f.Half(false));

        two.ButtonClick();
        f.host.RunSeconds(0.55f);
        Assert.Equal("1:2", f.Half(false));       // inner level-1 card survived and went up one
        // Cards sit on their slots and carry their slot names.
        var rt = f.bar.lstRightFrame[0].GetComponent<RectTransform>()!;
        // Compares with the slot's own position to two decimals, so a card that merged but stopped
        // short of its place fails. The first right slot is number 4 because slots 0 to 3 belong
        // to the left half.
        Assert.Equal(f.bar.posRightFrame[0].GetComponent<RectTransform>()!.anchoredPosition.X, rt.anchoredPosition.X, 2);
        Assert.Equal("ButtonSkill_4", f.bar.lstRightFrame[0].name);
    }

    /// <summary>
    /// Follows a tap from the bar to the hero. The hero gets the card's level in lstCountSkill and
    /// levelSkillHero, and the card leaves both the hero's own list and the scene.
    /// </summary>
    [Fact]
    public void PlayingACardQueuesItsHeroSkillAndASpecialCardFiresTheSpecialSkill()
    {
        var f = new BattleUiFixture();
        var hero = f.AddHero(2);
        var card = f.Put(left: false, 2, hero);
        Assert.Contains(card.gameObject, BattleUiFixture.HC(hero).lstSkill);
        card.levelSkill = 2;
        Assert.True(f.driver.Click("ButtonSkill_4"), f.driver.LastError);
        var hc = BattleUiFixture.HC(hero);
        Assert.Equal(new[] { 2 }, hc.lstCountSkill);
        Assert.Equal(2, hc.levelSkillHero);
        Assert.DoesNotContain(card.gameObject, hc.lstSkill);
        Assert.False(card.gameObject.Exists());
        Assert.Equal(("Button", "skill_2"), f.host.RecordedAudio.LastSound);

        // Sends the special card to left[0], which is the ButtonSkill_3 clicked below. The 0.6 s
        // wait lets it finish sliding in first.
        f.bar.isLeft = true;
        f.bar.SpawnButtonSkill_Lw(4, hero);
        f.host.RunSeconds(0.6f);
        Assert.True(f.driver.Click("ButtonSkill_3"), f.driver.LastError);
        Assert.Equal(new[] { 4 }, hc.specialSkills);
        Assert.True(f.rig.IsShaking);
        Assert.Equal(("Button", "skill_3"), f.host.RecordedAudio.LastSound);
        // A special card counts in both totals: one ordinary and one special play give 2 and 1.
        Assert.Equal((2, 1), (f.bar.cardsPlayed, f.bar.specialCardsPlayed));
    }

    /// <summary>
    /// A hero's death greys its cards but does not take them out of play for merging. Tapping one
    /// only frees its place: no skill is queued, no sound is heard and cardsPlayed stays 0.
    /// </summary>
    [Fact]
    public void GreyCardsOfADeadHeroStillMergeAndAreDiscardedWhenTapped()
    {
        var f = new BattleUiFixture();
        var hero = f.AddHero(1);
        var a = f.Put(left: false, 1, hero);
        var b = f.Put(left: false, 9);
        var c = f.Put(left: false, 1, hero);
        f.Settle();
        BattleUiFixture.HC(hero).isDie = true;
        // ToList takes a copy first, so the loop stays valid even if the hero's list changes while
        // its cards are greyed.
        foreach (var card in BattleUiFixture.HC(hero).lstSkill.ToList()) card.GetComponent<ButtonSkillControl>()!.AddGrayColor();
        Assert.True(a.skillImage!.grey && a.borderSkill!.grey && a.levelImage[0]!.grey);

        b.ButtonClick();
        f.Settle();
        Assert.Equal("1:2", f.Half(false));
        // Forgets sounds from the earlier steps, so the null check below speaks only for the tap
        // on the grey card.
        f.host.RecordedAudio.Clear();
        a.ButtonClick();
        Assert.Empty(f.bar.lstRightFrame);
        Assert.Empty(BattleUiFixture.HC(hero).lstCountSkill);
        Assert.Null(f.host.RecordedAudio.LastSound);
        Assert.Equal(0, f.bar.cardsPlayed);

        // A card dealt for a hero that is not on the field shows and merges, and does nothing when tapped.
        var lone = f.Put(left: false, 3);
        Assert.Null(lone.hero);
        lone.ButtonClick();
        Assert.Empty(f.bar.lstRightFrame);
    }

    /// <summary>
    /// The first card is there as soon as SpawnFirstSkill returns, and with the tutorial at step 0
    /// it belongs to the hero added first. The other three follow on the host clock.
    /// </summary>
    [Fact]
    public void FirstCardsComeFourTimesFifthOfASecondApartAndTheTutorialsFirstIsSlotZero()
    {
        var f = new BattleUiFixture(seed: 3);
        f.AddHero(1); f.AddHero(2); f.AddHero(3);
        TestData.Data.SetTut(0);
        f.reg.tutorial = TutorialBattleSteps.For(f.host, f.ui);
        f.bar.SpawnFirstSkill();
        Assert.Single(f.bar.lstRightFrame);
        Assert.Equal(1, f.bar.lstRightFrame[0].GetComponent<ButtonSkillControl>()!.idSkill);
        // Maps a card to the time it was first seen. TryAdd keeps the earliest time, and an entry
        // stays even if its card later merges away, so four deals remain four entries.
        var seen = new Dictionary<GameObject, float> { [f.bar.lstRightFrame[0]] = 0 };
        for (int i = 0; i < 60; i++)
        {
            f.host.RunFrames(1);
            foreach (var c in f.bar.Cards()) seen.TryAdd(c.gameObject, f.host.Time.time);
        }
        // Rounding to a tenth absorbs the frame step: a card first seen at 0.217 s counts as 0.2.
        // These are absolute host times, so the clock must be near zero when dealing starts.
        Assert.Equal(new[] { 0f, 0.2f, 0.4f, 0.6f }, seen.Values.Select(t => MathF.Round(t * 10) / 10));
        Assert.InRange(f.bar.timeCoolDownSpawnSkill, 1f, 4f);
    }

    /// <summary>
    /// Deals are recognised by the cooldown jumping up, not by counting cards, since merges and
    /// taps change the count as well.
    /// </summary>
    [Fact]
    public void CardsKeepArrivingEveryOneToFourSecondsUntilTheBattleIsOver()
    {
        var f = new BattleUiFixture(seed: 5);
        for (int i = 1; i <= 3; i++) f.AddHero(10 + i);
        for (int i = 0; i < 3; i++) TestData.Data.SetSelectHero(i, 11 + i);
        int spawned = 0;
        f.bar.isStartSpawnCart = true;
        // A cooldown of zero makes the first deal due at once. Its gap is measured from time 0
        // rather than from another deal, so the check on gaps skips it.
        f.bar.timeCoolDownSpawnSkill = 0;
        float last = 0;
        var gaps = new List<float>();
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            float before = f.bar.timeCoolDownSpawnSkill;
            f.host.RunFrames(1);
            if (f.bar.timeCoolDownSpawnSkill > before) { spawned++; gaps.Add(f.host.Time.time - last); last = f.host.Time.time; }
            while (f.bar.lstRightFrame.Count + f.bar.lstLeftFrame.Count > 6) f.bar.Cards().First().ButtonClick();
        }
        // 1200 frames are about 20 s: gaps of 4 s give at least 5 deals, gaps of 1 s at most 20,
        // plus the one at the start.
        Assert.InRange(spawned, 5, 21);
        Assert.All(gaps.Skip(1), g => Assert.InRange(g, 0.99f, 4.1f));

        // Winning freezes the cooldown itself. The 6 s wait is longer than the longest gap of 4 s,
        // so a bar that kept dealing would be caught.
        f.reg.isWin = true;
        float held = f.bar.timeCoolDownSpawnSkill;
        int cards = f.bar.Cards().Count();
        f.host.RunSeconds(6f);
        Assert.Equal(held, f.bar.timeCoolDownSpawnSkill);
        Assert.Equal(cards, f.bar.Cards().Count());
    }

    /// <summary>
    /// In duel mode the bar also drives the opponent: it queues a level-1 skill on the hero in
    /// lstEnemy between 4.95 s and 5.05 s after the start.
    /// </summary>
    [Fact]
    public void InADuelTheFirstOpponentSkillComesFiveSecondsAfterTheBarStarts()
    {
        var f = new BattleUiFixture();
        TestData.Duel();
        var foe = f.host.CreateObject("Foe");
        var fc = foe.AddComponent<RecordingHero>();
        fc.enabled = false;
        fc.isBoss = true;
        f.reg.lstEnemy.Add(foe);
        // Keeps the player's own cards from being dealt during the five seconds measured.
        f.bar.timeCoolDownSpawnSkill = 100;
        f.bar.isStartSpawnCart = true;
        f.host.RunSeconds(4.95f);
        Assert.Empty(fc.lstCountSkill);
        f.host.RunSeconds(0.1f);
        Assert.Equal(new[] { 1 }, fc.lstCountSkill);
    }

    /// <summary>
    /// TryPlayBestCard returns false and plays nothing while a card is sliding or the row is
    /// re-packing after a merge. Once the bar is still, h1's level-2 card beats h2's level-1 card;
    /// after that h2's special card beats the ordinary one left over.
    /// </summary>
    [Fact]
    public void AutoPolicyWaitsForSlidesAndMergesThenPrefersSpecialAndHighLevels()
    {
        var f = new BattleUiFixture();
        var h1 = f.AddHero(1);
        var h2 = f.AddHero(2);
        f.Put(left: false, 1, h1);
        Assert.False(f.bar.TryPlayBestCard());     // still sliding
        f.Put(left: false, 1, h1);
        f.host.RunSeconds(0.55f);                  // merged, re-pack running
        Assert.False(f.bar.TryPlayBestCard());
        f.Settle();
        f.Put(left: false, 2, h2);
        f.Settle();
        Assert.True(f.bar.TryPlayBestCard());
        Assert.Equal(new[] { 2 }, BattleUiFixture.HC(h1).lstCountSkill);

        f.bar.isLeft = true;
        f.bar.SpawnButtonSkill_Lw(3, h2);
        f.Settle();
        Assert.True(f.bar.TryPlayBestCard());
        Assert.Equal(new[] { 3 }, BattleUiFixture.HC(h2).specialSkills);
    }

    /// <summary>
    /// Keys 1 to 9 count the screen slots from the left, so key 4 is slot 3. Key 1 is the outermost
    /// left slot, empty here because the left half fills from the middle outwards.
    /// </summary>
    [Theory]
    [InlineData(Key.Num4, 4)]   // screen slot 3 = left[0]
    [InlineData(Key.Num5, 5)]   // screen slot 4 = right[0]
    [InlineData(Key.Num1, 0)]   // empty slot: nothing
    public void NumberKeysTapTheCardInThatSlotFromTheLeft(Key key, int expectedId)
    {
        var f = new BattleUiFixture();
        var h4 = f.AddHero(4);
        var h5 = f.AddHero(5);
        f.Put(left: false, 5, h5);
        f.Put(left: true, 4, h4);
        f.Settle();
        f.host.Input.PressKey(key);
        f.host.RunFrames(1);
        // Collects the ids of heroes that had a skill queued, so the comparison also fails if the
        // wrong hero, or both, were played. An expected id of 0 stands for nobody.
        var played = new[] { h4, h5 }.Where(h => BattleUiFixture.HC(h).lstCountSkill.Count > 0).Select(h => BattleUiFixture.HC(h).idHero);
        Assert.Equal(expectedId == 0 ? Array.Empty<int>() : new[] { expectedId }, played);
    }
}
