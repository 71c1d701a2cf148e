using System.Numerics;
using Engine;

/// <summary>
/// Brings a creature's model to life from its animator parameters: a gentle breathing wobble, a squash-and-stretch
/// chomp on the "Eat" trigger, and a happy hop while the "Win" flag is set.
/// </summary>
public class CreatureAnimation : Script
{
    /// <summary>The parameters this reads.</summary>
    public AnimationParams? animator;
    /// <summary>The model it moves (its rest scale is the creature's radius).</summary>
    public Transform? model;
    /// <summary>The model's rest scale.</summary>
    public float restScale = 1f;

    const float ChompSeconds = 0.22f;
    float _chomp = -1f;
    float _phase;

    /// <summary>Wires the animation to its parameters and model.</summary>
    public void Bind(AnimationParams parameters, Transform target, float scale)
    {
        animator = parameters;
        model = target;
        restScale = scale;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => _phase = Rng.Range(0f, 6.2831855f);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (animator == null || model == null) return;
        if (animator.ConsumeTrigger(BoidFlocking.Eat)) _chomp = 0f;
        float t = Time.GameTime * 7f + _phase;
        float squashX = 1f + 0.05f * MathF.Sin(t), squashY = 1f - 0.05f * MathF.Sin(t);
        float hop = 0f;
        if (_chomp >= 0f)
        {
            _chomp += Time.DeltaTime;
            float k = _chomp / ChompSeconds;
            if (k >= 1f) _chomp = -1f;
            else
            {
                // Lunge forward and flatten, then spring back.
                float pulse = MathF.Sin(k * MathF.PI);
                squashX += 0.35f * pulse;
                squashY -= 0.2f * pulse;
            }
        }
        if (animator.GetBool(BoidFlocking.Win)) hop = MathF.Abs(MathF.Sin(Time.RealTime * 6f)) * restScale * 0.8f;
        model.LocalScale = new Vector3(restScale * squashX, restScale * squashY, restScale);
        model.LocalPosition = new Vector3(0f, 0f, hop);
    }
}
