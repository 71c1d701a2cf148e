using System.Numerics;
using Engine;

namespace CameraRig;

/// <summary>
/// A rig whose shot is the weighted mix of its child rigs' shots. Weights are matched to <see cref="ManagerRig.ChildRigs"/>
/// by index; a missing weight counts as 0, and all-zero weights leave the rig at its own pose.
/// </summary>
public sealed class MixingRig : ManagerRig
{
    /// <summary>The weight of each child, by index (negative weights count as 0).</summary>
    [field: Persist]
    public List<float> Weights { get; set; } = [];

    /// <summary>Sets the weight of the child at <paramref name="index"/>, growing the list as needed.</summary>
    public void SetWeight(int index, float weight)
    {
        if (index < 0) return;
        while (Weights.Count <= index) Weights.Add(0f);
        Weights[index] = weight;
    }

    /// <inheritdoc/>
    protected override Rig? ChooseChild(float deltaTime, out BlendDefinition blend)
    {
        blend = default;
        return null;
    }

    /// <inheritdoc/>
    protected override void UpdateRig(Vector3 worldUp, float deltaTime)
    {
        var children = ChildRigs;
        var state = PoseState(worldUp);
        float total = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            float w = i < Weights.Count ? MathF.Max(0f, Weights[i]) : 0f;
            if (w <= 0f || !child.IsActive) continue;
            child.Follow ??= Follow;
            child.LookAt ??= LookAt;
            child.Tick(worldUp, deltaTime, Time.FrameCount);
            total += w;
            // A running weighted mean: each child pulls the mix towards itself by its share so far.
            state = total == w ? child.State : CameraState.Lerp(state, child.State, w / total);
        }
        RunExtensions(Stage.Finalize, ref state, deltaTime);
        State = state;
    }
}
