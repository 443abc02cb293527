using Bulwark.Engine;
using Bulwark.Engine.Audio;
using Bulwark.Engine.Navigation;
using Bulwark.Engine.Rendering;

namespace Bulwark.Game.Core;

/// <summary>
/// A breakable prop (barrel, crate, vase). Every hit sounds, also one that is ignored; at death the
/// prop stops being hit, seen and avoided, and bursts into debris. Its object stays, inert.
/// </summary>
public class Decoration : GameEntity
{
    /// <summary>Particles thrown out when the prop breaks.</summary>
    public const int DestroyBurst = 6;

    public MeshRenderer? MeshRenderer;
    public Collider? Collider;
    public ParticleEffect? DestroyEffect;
    public SoundSource[] ImpactSounds = [];
    public NavMeshObstacle? NavigationObstacle;

    public override void Damage(GameObject? source, float damageHealth)
    {
        base.Damage(source, damageHealth);
        if (ImpactSounds.Length > 0)
            ImpactSounds[Random.Range(0, ImpactSounds.Length)]?.Play();
    }

    protected override void Die()
    {
        if (Collider is not null)
            Collider.Enabled = false;
        if (MeshRenderer is not null)
            MeshRenderer.Enabled = false;
        if (NavigationObstacle is not null)
            NavigationObstacle.Enabled = false;
        base.Die();
        DestroyEffect?.Emit(DestroyBurst);
    }

    protected override void OnCreate()
    {
        if (ImpactSounds.Length == 0)
            Log.Error($"Decoration '{Name}' has no impact sounds: its hits are silent.");
    }
}
