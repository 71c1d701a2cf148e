/*
 * Checks that each kind of managed camera goes with one rig type. A theory runs over a table of
 * pairs and covers the case where the component has to make its own rig, while the two facts cover
 * a rig of the wrong type and a rig without a follow offset. CameraScene supplies the manager they
 * register with.
 */
using CameraRig;
using Engine;
using TovrelTools.CameraManager;

namespace TovrelTools.Tests.Camera;

public class ManagedCameraKindTests
{
    public static TheoryData<Type, Type> Kinds => new()
    {
        { typeof(ManagedVirtualCamera), typeof(VirtualRig) },
        { typeof(ManagedFreeLook), typeof(FreeLookRig) },
        { typeof(ManagedClearShot), typeof(ClearShotRig) },
        { typeof(ManagedBlendListCamera), typeof(BlendListRig) },
        { typeof(ManagedMixingCamera), typeof(MixingRig) },
        { typeof(ManagedStateDrivenCamera), typeof(StateDrivenRig) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_holds_its_rig_typed_and_builds_it_when_missing(Type managedKind, Type rigKind)
    {
        using var scene = new CameraScene();
        var managed = (ManagedCamera)new SceneObject("Managed").AddComponent(managedKind);
        Assert.IsType(rigKind, managed.Rig);
        // The typed property is found by reflection under the rig type's own name, such as
        // FreeLookRig on ManagedFreeLook, so renaming either one breaks this lookup.
        var typedProperty = managedKind.GetProperty(rigKind.Name)!;
        Assert.Same(managed.Rig, typedProperty.GetValue(managed));
        Assert.Equal(-1, managed.Rig!.Priority);
        // Only the plain VirtualRig offers a follow stage; for the other kinds it must be null.
        Assert.Equal(rigKind == typeof(VirtualRig), managed.FollowStage is not null);
        Assert.Contains(managed, scene.Manager.ManagedCamera);
    }

    [Fact]
    public void A_kind_over_a_rig_of_another_kind_is_an_error()
    {
        using var scene = new CameraScene();
        var obj = new SceneObject("Mismatch");
        obj.AddComponent<VirtualRig>();
        var managed = obj.AddComponent<ManagedFreeLook>();
        // The existing rig is neither replaced nor wrongly cast: the typed property stays null and
        // an error names both types.
        Assert.Null(managed.FreeLookRig);
        Assert.True(scene.Engine.Logged("manages a VirtualRig, not a FreeLookRig!", LogKind.Error));
    }

    [Fact]
    public void SetPosition_on_a_rig_without_follow_offset_keeps_the_distance_and_warns()
    {
        using var scene = new CameraScene();
        var managed = new SceneObject("Orbit").AddComponent<ManagedFreeLook>();
        // No stage can take the offset, yet the distance of 7 is still stored.
        managed.SetPosition(7f, 45f);
        Assert.Equal(7f, managed.Distance);
        Assert.True(scene.Engine.Logged("has no follow offset stage", LogKind.Warning));
    }
}
