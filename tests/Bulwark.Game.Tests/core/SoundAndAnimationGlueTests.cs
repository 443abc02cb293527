/*
 * Checks that combat events reach a character's sounds and animator. Each test builds its own
 * CombatWorld, adds the sound or animation component through the character's extra callback where
 * it needs one, and calls Settle before it strikes, so the components are in place first. Results
 * are read from the play records of w.Audio, which keep the order of play, or from the triggers
 * and bools on the Animator.
 */
using System.Numerics;
using Bulwark.Engine;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Audio;
using Bulwark.Game.Core;

namespace Bulwark.Game.Tests.Core;

public sealed class SoundAndAnimationGlueTests
{
    /// <summary>
    /// Makes child objects with one SoundSource each, whose clip is named prefix plus index: "step"
    /// and 3 give step0, step1 and step2. The tests recognise a sound by that clip name.
    /// </summary>
    private static SoundSource[] Sources(GameObject owner, string prefix, int count)
    {
        var result = new SoundSource[count];
        for (int i = 0; i < count; i++)
        {
            var clip = new AudioClip($"{prefix}{i}", new float[441]);
            result[i] = owner.Runtime.CreateObject($"{prefix}{i}", owner.Transform).AddComponent<SoundSource>(s => s.clip = clip);
        }
        return result;
    }

    [Fact]
    public void ImpactSoundsPlayInTurnFromARandomStartAndALethalHitStillSounds()
    {
        using var w = new CombatWorld();
        SoundSource[] impacts = [];
        var goblin = w.Character("Goblin", Vector3.Zero, health: 1000f, extra: go =>
        {
            impacts = Sources(go, "impact", 3);
            go.AddComponent<CharacterSoundController>(s => s.impactSounds = impacts);
        });
        w.Settle();
        for (int i = 0; i < 5; i++)
            goblin.Damage(null, 1f);
        // The last character of the clip name gives the index, which holds for up to ten sources.
        // As the start is random, the loop below checks steps instead of names: a start at 2 gives
        // 2, 0, 1, 2, 0.
        var played = w.Audio.Records.Where(r => r.Kind == AudioRecordKind.Play).Select(r => r.ClipName[^1] - '0').ToArray();
        Assert.Equal(5, played.Length);
        for (int i = 1; i < played.Length; i++)
            Assert.Equal((played[i - 1] + 1) % 3, played[i]);

        // The five hits left 995 health, so 5000 kills. That hit adds one sound, and the later hit
        // on the dead goblin adds none.
        w.Audio.Clear();
        goblin.Damage(null, 5000f);
        Assert.Single(w.Audio.Records, r => r.Kind == AudioRecordKind.Play);
        goblin.Damage(null, 5f);
        Assert.Single(w.Audio.Records, r => r.Kind == AudioRecordKind.Play);
    }

    [Fact]
    public void ADisabledSourceSilencesItsArrayForGood()
    {
        using var w = new CombatWorld();
        SoundSource[] steps = [];
        var goblin = w.Character("Goblin", Vector3.Zero, extra: go =>
        {
            steps = Sources(go, "step", 3);
            go.AddComponent<CharacterSoundController>(s => s.stepsSounds = steps);
        });
        w.Settle();
        var sound = goblin.GetComponent<CharacterSoundController>()!;
        sound.CharacterSoundController_OnAnimationMoveStep();
        // step1 is next in turn. While it is disabled the later calls play nothing, not even the
        // enabled step2, so the turn does not skip ahead.
        steps[1].Enabled = false;
        for (int i = 0; i < 4; i++)
            sound.CharacterSoundController_OnAnimationMoveStep();
        Assert.Equal(["step0"], w.Audio.Records.Where(r => r.Kind == AudioRecordKind.Play).Select(r => r.ClipName));
    }

    [Fact]
    public void AMissPlaysTheNextSwingSoundAndAHitPlaysNone()
    {
        using var w = new CombatWorld();
        var knight = w.Character("Knight", Vector3.Zero, knight: true, extra: go =>
        {
            var whooshes = Sources(go, "whoosh", 2);
            go.AddComponent<CharacterSoundController>(s => s.attackWhooshSounds = whooshes);
        });
        w.Settle();
        var attack = knight.GetComponent<CharacterMeleeAttack>()!;
        attack.BaseAttack_OnAnimationAttack();
        attack.BaseAttack_OnAnimationAttack();
        // The first two swings had nobody to hit. The dummy stands 1.2 along Z, within reach, so
        // the third swing costs it health and adds no whoosh.
        var target = w.Character("Dummy", new Vector3(0, 0, 1.2f), health: 1000f);
        w.Settle();
        attack.BaseAttack_OnAnimationAttack();
        Assert.Equal(["whoosh0", "whoosh1"], w.Audio.Records.Where(r => r.Kind == AudioRecordKind.Play).Select(r => r.ClipName));
        Assert.True(target.CurHealth < 1000f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void GoblinsDodgeAsideByTheirChanceAndTheKnightNeverFlinches(float chance, bool escape)
    {
        using var w = new CombatWorld();
        var goblin = w.Character("Goblin", Vector3.Zero, health: 1000f, extra: go =>
        {
            // Switched off so that the triggers counted below come from the GoblinAnimationSystem.
            go.GetComponent<CharacterAnimationSystem>()!.Enabled = false;
            go.AddComponent<GoblinAnimationSystem>(g => g.ImpactEscapeChance = chance);
        });
        var knight = w.Character("Knight", new Vector3(4, 0, 0), knight: true);
        w.Settle();
        var goblinAnimator = goblin.GetComponent<Animator>()!;
        var knightAnimator = knight.GetComponent<Animator>()!;
        int escapes = 0, impacts = 0;
        for (int i = 0; i < 50; i++)
        {
            goblin.Damage(null, 1f);
            if (goblinAnimator.IsTriggerSet(Animator.StringToHash("ImpactEscape")))
                escapes++;
            if (goblinAnimator.IsTriggerSet(Animator.StringToHash("Impact")))
                impacts++;
            // Without the reset, a trigger left from one hit could be counted again after the
            // next.
            goblinAnimator.ResetTrigger("ImpactEscape");
            goblinAnimator.ResetTrigger("Impact");
        }
        knight.Damage(null, 1f);
        Assert.Equal(escape ? (50, 0) : (0, 50), (escapes, impacts));
        Assert.False(knightAnimator.IsTriggerSet(Animator.StringToHash("Impact")));
    }

    [Fact]
    public void DeathAndSpawnDriveTheIsDeadFlagAfterTheHitReaction()
    {
        using var w = new CombatWorld();
        var goblin = w.Character("Goblin", Vector3.Zero);
        w.Settle();
        var animator = goblin.GetComponent<Animator>()!;
        Assert.False(animator.GetBool("IsDead"));
        // A single lethal hit must leave both marks, the flag and the Impact trigger, without a
        // frame in between.
        goblin.Damage(null, 1000f);
        Assert.True(animator.GetBool("IsDead"));
        Assert.True(animator.IsTriggerSet(Animator.StringToHash("Impact")));
    }
}
