/*
 * Pins down how a singleton's policy decides its life: whether access creates it, whether it
 * survives scene loads, which instance wins when two exist, and whether a component or its whole
 * object is destroyed. The nested classes carry the policies under test and count their
 * OnUninstantiate calls. Destruction takes effect at the end of a frame, so tests check the state
 * before and after engine.Step(). Registrations and the quit flag are static, and each test runs
 * inside its own harness.
 */
using Engine;
using Engine.Testing;
using TovrelTools.Core.BuildHelpers;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.Tests.Core;

public class SingletonTests
{
    /// <summary>
    /// Without an attribute the default policy applies: the instance is made on first access and
    /// kept across loads.
    /// </summary>
    public sealed class DefaultPolicy : Singleton<DefaultPolicy>;

    /// <summary>
    /// The opposite of the defaults: not kept across loads, not created on access, and a destroyed
    /// instance takes its whole object with it. A second instance loses to the first.
    /// </summary>
    [Singleton(DontDestroyOnLoadMode.Disable, MultipleInstanceMode.Ignore, AutoCreateMode.Disable, DestroyMode.GameObject)]
    public class IgnoreWholeObject : Singleton<IgnoreWholeObject>
    {
        public int uninstantiated;
        protected override void OnUninstantiate() => uninstantiated++;
    }

    [Singleton(DontDestroyOnLoadMode.Disable, MultipleInstanceMode.Replace, AutoCreateMode.Disable, DestroyMode.GameObject)]
    public class ReplaceWholeObject : Singleton<ReplaceWholeObject>
    {
        public int uninstantiated;
        protected override void OnUninstantiate() => uninstantiated++;
    }

    // The policy is read from the base class too.
    public sealed class DerivedReplace : ReplaceWholeObject;

    public sealed class QuitProbe : Singleton<QuitProbe>
    {
        /// <summary>
        /// Reads the static flag inherited from the base; being static, it would carry over into
        /// the next run unless something cleared it.
        /// </summary>
        public static bool QuitFlag => onApplicationQuit;
    }

    [Fact]
    public void A_missing_instance_is_created_on_first_access_on_a_kept_object_named_after_the_class()
    {
        using var engine = ToolSystems.Harness();
        DefaultPolicy? first = DefaultPolicy.Instance;

        Assert.NotNull(first);
        Assert.Equal(typeof(DefaultPolicy).FullName, first.SceneObject.Name);
        Assert.True(first.SceneObject.KeepAcrossLoads);
        Assert.Same(first, DefaultPolicy.Instance);
        var all = new List<DefaultPolicy>();
        Assert.Equal(1, Objects.FindAll(all));

        // A second one created later loses only its component (default policy: Ignore, Component).
        SceneObject host = engine.Create("Second");
        host.AddComponent<DefaultPolicy>();
        // The duplicate component goes only when the frame ends, so the checks on the host have to
        // wait for this step.
        engine.Step();
        Assert.True(host.IsAlive());
        Assert.Null(host.GetComponent<DefaultPolicy>());
        Assert.Same(first, DefaultPolicy.Instance);
    }

    [Fact]
    public void Without_auto_creation_access_yields_none_until_one_is_in_the_scene()
    {
        using var engine = ToolSystems.Harness();
        Assert.Null(IgnoreWholeObject.Instance);
        // Asking twice shows that the first miss neither created an instance nor changed the
        // answer.
        Assert.Null(IgnoreWholeObject.Instance);
        Assert.Equal(0, Objects.FindAll(new List<IgnoreWholeObject>()));

        var placed = engine.Create<IgnoreWholeObject>("Manager");
        Assert.Same(placed, IgnoreWholeObject.Instance);
    }

    [Fact]
    public void Ignore_destroys_the_newcomers_whole_object_and_keeps_the_first()
    {
        using var engine = ToolSystems.Harness();
        var first = engine.Create<IgnoreWholeObject>("First");
        var second = engine.Create<IgnoreWholeObject>("Second");
        engine.Step();

        Assert.False(second.SceneObject.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, IgnoreWholeObject.Instance);
        // The hook ran for neither: the first still holds the registration, and the newcomer was
        // destroyed without ever having held it.
        Assert.Equal(0, first.uninstantiated);
        Assert.Equal(0, second.uninstantiated);
    }

    [Fact]
    public void Replace_destroys_the_registered_object_and_the_newcomer_takes_over_once_it_is_gone()
    {
        using var engine = ToolSystems.Harness();
        // Instance is the static of Singleton<ReplaceWholeObject>, so DerivedReplace shares its
        // registration with its base class.
        var first = engine.Create<DerivedReplace>("First");
        var second = engine.Create<DerivedReplace>("Second");

        // Destruction waits for the end of the frame, so the search still finds the outgoing instance.
        Assert.Same(first, DerivedReplace.Instance);
        engine.Step();

        Assert.False(first.SceneObject.IsAlive());
        Assert.Equal(1, first.uninstantiated);
        Assert.Same(second, DerivedReplace.Instance);
    }

    [Fact]
    public void Uninstantiate_clears_the_registration_only_when_the_destruction_happens()
    {
        using var engine = ToolSystems.Harness();
        var manager = engine.Create<IgnoreWholeObject>("Manager");
        // The argument overrides the DestroyMode.GameObject policy: only the component goes, and
        // the object is still alive after the step. Until then the instance stays registered.
        IgnoreWholeObject.Uninstantiate(destroyGameObject: false);
        Assert.Same(manager, IgnoreWholeObject.Instance);
        engine.Step();
        Assert.True(manager.SceneObject.IsAlive());
        Assert.Equal(1, manager.uninstantiated);
        Assert.Null(IgnoreWholeObject.Instance);
    }

    [Fact]
    public void Instantiate_forces_creation_on_the_given_host()
    {
        using var engine = ToolSystems.Harness();
        SceneObject host = engine.Create("Host");
        // Auto-creation is disabled for this class, so only the explicit call can add the
        // component, and it goes on the host passed in.
        IgnoreWholeObject.Instantiate(null!, host);
        Assert.Same(host.GetComponent<IgnoreWholeObject>(), IgnoreWholeObject.Instance);
    }

    [Fact]
    public void A_scene_load_drops_instances_that_are_not_kept_and_the_next_access_searches_afresh()
    {
        using var engine = ToolSystems.Harness();
        IgnoreWholeObject? sceneManager = null;
        engine.LoadScene(() => sceneManager = new SceneObject("Manager").AddComponent<IgnoreWholeObject>(), "A");
        DefaultPolicy kept = DefaultPolicy.Instance!;
        Assert.Same(sceneManager, IgnoreWholeObject.Instance);

        IgnoreWholeObject? next = null;
        // Under Ignore a newcomer loses to a registered instance, so the new manager can win only
        // if the one from scene A no longer holds the registration.
        engine.LoadScene(() => next = new SceneObject("Manager").AddComponent<IgnoreWholeObject>(), "B");
        Assert.False(sceneManager.IsAlive());
        Assert.Equal(1, sceneManager!.uninstantiated);
        Assert.Same(next, IgnoreWholeObject.Instance);
        Assert.Same(kept, DefaultPolicy.Instance);
    }

    [Fact]
    public void After_quit_nothing_is_registered_or_created()
    {
        using var engine = ToolSystems.Harness();
        QuitProbe probe = QuitProbe.Instance!;
        EngineRuntime.NotifyQuit();
        Assert.True(QuitProbe.QuitFlag);
        // With the probe gone, the default policy would make a new one on the next access; the
        // null below shows that the quit flag prevents it.
        Objects.Destroy(probe.SceneObject);
        engine.Step();

        Assert.Null(QuitProbe.Instance);
        Assert.Equal(0, Objects.FindAll(new List<QuitProbe>()));
    }

    [Fact]
    public void A_fresh_run_starts_with_nothing_registered_and_the_quit_flag_down()
    {
        // The block disposes the first harness before the second starts. It leaves behind a
        // created probe, a registered build setting and a raised quit flag, none of which may
        // reach the next run.
        using (var first = ToolSystems.Harness())
        {
            Assert.NotNull(QuitProbe.Instance);
            BuildSetting.UseBuildType(BuildTypes.Launch);
            EngineRuntime.NotifyQuit();
        }

        using var engine = ToolSystems.Harness();
        Assert.False(QuitProbe.QuitFlag);
        Assert.Null(BuildSetting.Instance);
        // Were the flag still up, this access would give null, as it does after a quit.
        QuitProbe fresh = QuitProbe.Instance!;
        Assert.True(fresh.IsAlive());
        Assert.Equal(1, Objects.FindAll(new List<QuitProbe>()));
    }
}
