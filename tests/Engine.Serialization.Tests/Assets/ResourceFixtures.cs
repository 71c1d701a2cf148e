namespace Engine.Serialization.Tests.AssetFiles;

public class SwimSettings : DataAsset
{
    public float maxVelocity = 1f;
    public float cohesion;

    public float MaxVelocitySquared { get; private set; }

    protected override void OnCreate() => MaxVelocitySquared = maxVelocity * maxVelocity;
}

public class Stage
{
    public int threshold;
    public SceneObject? evolutionPrefab;
    public SwimSettings? settings;
}

public class LevelAsset : DataAsset
{
    public string title = "";
    public List<Stage> stages = [];
    public Fin? leader;
    public LevelAsset? next;
}

public class Fin : Script
{
}

public abstract class Effect : DataAsset
{
    public float duration = 0.25f;
}

public class FadeEffect : Effect
{
    public float alpha = 1f;
}

public class EffectHolder : DataAsset
{
    public Effect? show;
}

// Two registered effects of one class name, told apart by their full names.
public static class Warm
{
    public class Glow : Effect;
}

public static class Cold
{
    public class Glow : Effect;
}

// A data asset class nobody registered: files cannot name it.
public class Unlisted : Effect;
