using Bladewalk.Engine.Animation;
using Bladewalk.Engine.Core;
using Bladewalk.Engine.Physics;
using Bladewalk.Engine.Rendering;
using Bladewalk.Gameplay.Cues;
using Bladewalk.Gameplay.Kit.Zones;

namespace Bladewalk.Gameplay.Kit.Combat;

/// <summary>
/// Health, energy and the strike flag of a kit character. Health is changed from outside (blows,
/// pick-ups); every frame this notices a change, plays "Pain" (also for a heal), shows the bar, and
/// on health at or below 0 plays one of three deaths and switches the character off for good.
/// </summary>
public class Stats : Behaviour
{
    /// <summary>Not read by the kit.</summary>
    public bool isPlayer;
    private Animator? animator;
    /// <summary>Strike flag: set by an attack state's hook at the striking moment, cleared by the owner's controller.</summary>
    public bool hitCheck;
    /// <summary>Full health; taken from the starting <see cref="health"/>.</summary>
    public float maxHealth;
    /// <summary>Current health.</summary>
    public float health;
    private float currentHealth;
    /// <summary>The bar drawn over the character.</summary>
    public MeshRenderer? healthBar;
    /// <summary>Bar textures: [0] healthy, [1] wounded, [2] critical (recipes in scene files).</summary>
    public Texture2D[] healthTextures = [];
    /// <summary>The bar's own material instance, taken at start.</summary>
    public Material? healthMat;
    /// <summary>Not read by the kit.</summary>
    public float maxEnergy;
    /// <summary>Spent by abilities that cost energy.</summary>
    public float energy;
    /// <summary>Not read by the kit.</summary>
    public string teamName = "";
    /// <summary>Not read by the kit.</summary>
    public TeamType[] allyTypes = [];
    /// <summary>Not read by the kit.</summary>
    public TeamType[] enemieTypes = [];
    /// <summary>Not read by the kit.</summary>
    public Stats? nearestEnemy;
    /// <summary>Not read by the kit.</summary>
    public Transform[] weaponTrails = [];
    /// <summary>Not read by the kit.</summary>
    public bool knockedBack;
    /// <summary>Not read by the kit.</summary>
    public bool attacking;

    /// <summary>The "Death" value is the integer part of a draw in [1, <see cref="DeathDrawTop"/>]: 1, 2 or 3.</summary>
    public const float DeathDrawTop = 3.9f;

    /// <summary>True once health has fallen to 0 or below.</summary>
    public bool IsDead => health <= 0f;

    public override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        maxHealth = health;
        currentHealth = health;
        if (healthBar != null) healthMat = healthBar.material;
        hitCheck = false;
    }

    public override void Update()
    {
        if (health > maxHealth)
        {
            health = currentHealth = maxHealth;
            Bar(0, 1f);
            return;
        }
        if (health == currentHealth) return;
        if (health < currentHealth) Cue.Raise(this, GameCue.Hit);
        // Recorded first, so a bar that cannot be shown never turns one change into a change every frame.
        currentHealth = health;
        animator?.SetTrigger("Pain");
        if (health <= 0f)
        {
            if (GetComponent<EnemyController>() != null) Cue.Raise(this, GameCue.EnemyDied);
            animator?.SetInteger("Death", (int)MathF.Abs(Random.Range(1f, DeathDrawTop)));
            enabled = false;
            if (GetComponentInChildren<Collider>() is { } body) body.enabled = false;
            // The bar and what is drawn below it (its frame).
            if (healthBar != null)
                foreach (Renderer part in healthBar.GetComponentsInChildren<Renderer>()) part.enabled = false;
            return;
        }
        int texture = health < 0.35f * maxHealth ? 2 : health < 0.65f * maxHealth ? 1 : 0;
        Bar(texture, maxHealth > 0f ? 1f - 0.5f * (maxHealth - health) / maxHealth : 1f);
    }

    // A missing bar or texture only skips the bar.
    private void Bar(int texture, float offsetX)
    {
        if (healthMat is null) return;
        if (texture < healthTextures.Length && healthTextures[texture] is { } t) healthMat.SetTexture(Material.MainTexProperty, t);
        healthMat.SetTextureOffset(Material.MainTexProperty, new Vec2(offsetX, 0f));
    }
}
