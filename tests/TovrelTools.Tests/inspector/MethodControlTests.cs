/*
 * Checks the controls that the panel makes for marked methods: the starting values of the
 * parameters, their editing and the call itself. Callable writes each call into its list as text,
 * so a test compares the arguments that really arrived. Thrower stands for a method that fails.
 */
using System.Numerics;
using Engine;
using TovrelTools.Nimbo;

namespace TovrelTools.Tests.Inspector;

// Inside TovrelTools.* the name Nimbo is the namespace: the registry class is reached through an alias.
using Nimbo = TovrelTools.Nimbo.Nimbo;

public class MethodControlTests
{
    static Callable? s_callable;
    static void Build() => s_callable = new SceneObject("Callable").AddComponent<Callable>();

    /// <summary>
    /// Matches the method's name; Single fails the test unless exactly one such control exists.
    /// </summary>
    static MethodAgent Method(NimboFixture f, string name)
        => f.Gui.minions.SelectMany(m => m.agents).OfType<MethodAgent>().Single(a => a.field == name);

    [Fact]
    public void Parameters_without_defaults_start_plain_and_execute_calls_with_them()
    {
        using var f = new NimboFixture().Start(Build);
        var plain = Method(f, "Plain");
        // Without a declared default a string parameter starts as the word string, not as null or
        // empty text.
        Assert.Equal([false, 0f, "string"], plain.parametorObjects);
        plain.executeButton!.Press();
        Assert.Equal(["Plain(False,0,string)"], s_callable!.calls);
        Assert.Equal("<size=15.75>Plain</size>\n<size=9><color=#808080>no defaults</size>", plain.noon!.Text);
    }

    [Fact]
    public void Declared_defaults_are_used_and_parameter_edits_become_arguments()
    {
        using var f = new NimboFixture().Start(Build);
        var method = Method(f, "Defaults");
        // Reflection reports null for a struct parameter declared as default, so the two vectors
        // have to be turned into zero vectors before they can be shown or passed.
        Assert.Equal([3, Mood.Sleepy, Vector2.Zero, Vector3.Zero], method.parametorObjects);
        // Children without an Agent give null here, and OfType drops them, which leaves the
        // parameter controls in sibling order.
        var controls = Enumerable.Range(0, method.Transform.ChildCount).Select(i => method.Transform.GetChild(i).SceneObject.GetComponent<Agent>()).OfType<Agent>().ToList();
        Assert.Equal(["n", "m", "at", "to"], controls.Select(c => c.field).ToArray());
        Assert.All(controls, c => Assert.False(c.watchButton!.SceneObject.ActiveSelf));
        // The execute button has to stay the last child, below the parameters.
        Assert.Equal(method.Transform.ChildCount - 1, method.executeButton!.Transform.GetSiblingIndex());

        ((InputFieldAgent)controls[0]).input!.Text = "7";
        ((DropAgent)controls[1]).dropdown!.Value = 2; // Calm, Angry come after Sleepy
        ((VectorAgent)controls[3]).inputs[2]!.input!.Text = "5";
        // The edits give 7, Angry and a Z of 5; the untouched vector is passed as its starting
        // zero.
        method.Execute();
        Assert.Equal(["Defaults(7,Angry,<0, 0>,<0, 0, 5>)"], s_callable!.calls);
    }

    [Fact]
    public void An_exception_inside_the_method_is_logged_not_thrown()
    {
        using var f = new NimboFixture().Start(() => new SceneObject("Boom").AddComponent<Thrower>());
        var method = Method(f, "Explode");
        // Has to return normally: an exception that got out of Execute would fail the test here.
        method.Execute();
        Assert.True(f.Engine.Logged("bang", LogKind.Exception));
    }

    sealed class Thrower : Script
    {
        [Nimbo.Command("throws")] public void Explode() => throw new InvalidOperationException("bang");
    }
}
