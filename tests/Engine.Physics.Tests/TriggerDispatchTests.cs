using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Physics.Tests;

public class TriggerDispatchTests
{
    private static readonly List<string> s_heard = new();

    /// <summary>Writes each trigger enter into the journal as "Tag hears Other", then does its deed, if any.</summary>
    private sealed class Ear : Script, ITriggerListener
    {
        public string Tag = "";
        public Action<Collider2D>? Deed;

        public void OnTriggerEnter(Collider2D other)
        {
            s_heard.Add($"{Tag} hears {other.SceneObject.Name}");
            Deed?.Invoke(other);
        }
    }

    private static SceneObject Trigger(string name, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        obj.AddComponent<Body2D>().Kind = BodyKind.Kinematic;
        CircleCollider collider = obj.AddComponent<CircleCollider>();
        collider.Radius = 0.5f;
        collider.IsTrigger = true;
        return obj;
    }

    private static Ear AddEar(SceneObject obj, string tag, Action<Collider2D>? deed = null)
    {
        Ear ear = obj.AddComponent<Ear>();
        ear.Tag = tag;
        ear.Deed = deed;
        return ear;
    }

    public static TheoryData<string, bool> Deeds => new()
    {
        { "disables B's collider", true },
        { "disables B's collider", false },
        { "deactivates B", true },
        { "deactivates B", false },
        { "destroys B", true },
        { "destroys B", false },
        { "destroys B's collider", true },
        { "destroys B's collider", false },
        { "stops B's body", true },
        { "stops B's body", false },
    };

    // A pair is delivered to its older collider's object first. Once A's first listener has put B out of the pair,
    // nobody hears of the pair any more: not A's second listener, and not B when B's turn comes after A's.
    [Theory]
    [MemberData(nameof(Deeds))]
    public void Once_a_listener_puts_the_other_side_out_of_a_pair_nobody_hears_of_that_pair_again(string deed, bool aIsFirst)
    {
        using var engine = new EngineHarness();
        s_heard.Clear();
        Action<Collider2D> act = deed switch
        {
            "disables B's collider" => b => b.Enabled = false,
            "deactivates B" => b => b.SceneObject.SetActive(false),
            "destroys B" => b => Objects.DestroyNow(b.SceneObject),
            "destroys B's collider" => b => Objects.DestroyNow(b),
            _ => b => b.SceneObject.GetComponent<Body2D>()!.Simulated = false,
        };
        SceneObject a, b;
        if (aIsFirst)
        {
            a = Trigger("A", Vector2.Zero);
            b = Trigger("B", new Vector2(0.5f, 0f));
        }
        else
        {
            b = Trigger("B", new Vector2(0.5f, 0f));
            a = Trigger("A", Vector2.Zero);
        }
        AddEar(a, "A1", act);
        AddEar(a, "A2");
        AddEar(b, "B1");
        AddEar(b, "B2");

        engine.Step(10);

        string[] expected = aIsFirst ? ["A1 hears B"] : ["B1 hears A", "B2 hears A", "A1 hears B"];
        Assert.Equal(expected, s_heard);
    }
}
