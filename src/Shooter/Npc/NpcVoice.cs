using Thicket.Engine;
using Thicket.Engine.Audio;

namespace Thicket.Shooter.Npc;

/// <summary>
/// A character's voice, heard as its brain and health change: a call when it notices the player (it turns from
/// calm to hunting, hiding or fleeing), another when it winds up an attack, a cry when hurt and one when it dies.
/// Plays on the brain's <see cref="NpcBrain.vocalFx"/>. It only watches; the brain and health never wait on it.
/// </summary>
public sealed class NpcVoice : Component
{
    public AudioClip? noticeCall;
    public AudioClip? chargeCall;
    public AudioClip? hurtSound;
    public AudioClip? deathSound;

    /// <summary>Seconds before it calls out at the player again.</summary>
    public float callCooldown = 6f;

    /// <summary>Seconds between two cries of pain.</summary>
    public float hurtCooldown = 0.4f;

    private NpcBrain? brain;
    private NpcHealth? health;
    private NpcState lastState;
    private bool lastAttackFinished = true;
    private float lastHurtAt = -1f;
    private float nextCallAt;
    private float nextHurtAt;
    private bool died;

    protected override void OnActivate()
    {
        brain ??= GetComponent<NpcBrain>();
        health ??= GetComponent<NpcHealth>();
        lastState = brain?.State ?? NpcState.Idle;
        lastAttackFinished = brain?.attackFinished ?? true;
        lastHurtAt = health?.LastAttackTime ?? -1f;
        died = health?.HasDied ?? false;
    }

    protected override void OnFrame()
    {
        if (brain is null || died)
        {
            return;
        }

        var now = Time.GameTime;
        if (health is not null && health.LastAttackTime != lastHurtAt)
        {
            lastHurtAt = health.LastAttackTime;
            if (health.IsDead || health.HasDied)
            {
                died = true;
                Say(deathSound, stopOthers: true);
                return;
            }

            if (now >= nextHurtAt)
            {
                nextHurtAt = now + hurtCooldown;
                Say(hurtSound);
            }
        }
        else if (health is { HasDied: true })
        {
            died = true;
            Say(deathSound, stopOthers: true);
            return;
        }

        var state = brain.State;
        if (state != lastState)
        {
            var wasCalm = lastState is NpcState.Idle or NpcState.Wander or NpcState.Lured;
            lastState = state;
            if (wasCalm && state is NpcState.Hunt or NpcState.Hide or NpcState.Flee && now >= nextCallAt)
            {
                nextCallAt = now + callCooldown;
                Say(noticeCall);
            }
        }

        var finished = brain.attackFinished;
        if (lastAttackFinished && !finished)
        {
            Say(chargeCall);
        }

        lastAttackFinished = finished;
    }

    private void Say(AudioClip? clip, bool stopOthers = false)
    {
        if (clip is null || brain?.vocalFx is not { } voice)
        {
            return;
        }

        if (stopOthers)
        {
            voice.Stop();
        }

        voice.PlayOneShot(clip);
    }
}
