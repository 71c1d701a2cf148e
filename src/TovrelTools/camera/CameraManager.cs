using CameraRig;
using Engine;
using TovrelTools.Core.DesignPatterns;

namespace TovrelTools.CameraManager;

/// <summary>
/// The switching service on the real camera: knows every managed camera by id, which one is current, switches to
/// another with a transition (a copy per switch), points all rigs at one target and composes the running shakes
/// into the camera's view. Needs the engine camera and the rig brain on its scene object (added when missing).
/// </summary>
[Singleton(DontDestroyOnLoadMode.Disable, MultipleInstanceMode.Replace, AutoCreateMode.Disable, DestroyMode.GameObject)]
public sealed partial class CameraManager : Singleton<CameraManager>
{
    /// <summary>The real camera.</summary>
    public Camera? camera;

    /// <summary>The brain on the real camera that picks the live rig and blends.</summary>
    public RigBrain? rigBrain;

    /// <summary>Used when a camera has no default transition of its own.</summary>
    public Transition? defaultTransition;

    Transition? currentTransition;
    ManagedCamera? currentManagedCamera;
    readonly Dictionary<int, ManagedCamera> managedCamerasDictionnary = new();
    readonly List<ManagedCamera> managedCameras = new();

    /// <summary>The real camera.</summary>
    public Camera? Camera => camera;

    /// <summary>The brain on the real camera.</summary>
    public RigBrain? RigBrain => rigBrain;

    /// <summary>Used when a camera has no default transition of its own.</summary>
    public Transition? DefaultTransition => defaultTransition;

    /// <summary>The camera last switched to; null before the first switch.</summary>
    public ManagedCamera? CurrentManagedCamera => currentManagedCamera;

    /// <summary>The manager's own copy of the transition last started; null before the first switch.</summary>
    public Transition? CurrentTransition => currentTransition;

    /// <summary>Registered cameras by id.</summary>
    public Dictionary<int, ManagedCamera> ManagedCamerasDictionnary => managedCamerasDictionnary;

    /// <summary>Registered cameras in registration order.</summary>
    public List<ManagedCamera> ManagedCamera => managedCameras;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!this.IsAlive()) return;
        Reset();
        camera ??= SceneObject.AddComponent<Camera>();
        rigBrain ??= SceneObject.AddComponent<RigBrain>();
    }

    /// <summary>Fills the camera and the brain from the components of the same scene object.</summary>
    public void Reset()
    {
        if (!camera.IsAlive()) camera = SceneObject.GetComponent<Camera>();
        if (!rigBrain.IsAlive()) rigBrain = SceneObject.GetComponent<RigBrain>();
    }

    /// <summary>The camera whose scene object is named <paramref name="_name"/>, the last registered first; null (logged) if none.</summary>
    public ManagedCamera? GetManagedCamera(string _name)
    {
        for (int i = managedCameras.Count - 1; i >= 0; i--)
        {
            var candidate = managedCameras[i];
            if (candidate.IsAlive() && candidate.SceneObject.Name == _name) return candidate;
        }
        Log.Error("Unable to find camera " + _name + "!");
        return null;
    }

    /// <summary>The camera at <paramref name="_index"/> in registration order; null (logged) when out of range.</summary>
    public ManagedCamera? GetManagedCamera(int _index)
    {
        if (_index >= 0 && _index < managedCameras.Count) return managedCameras[_index];
        Log.Error(string.Format("Unable to find camera at index {0}!", _index));
        return null;
    }

    /// <summary>The camera registered under <paramref name="id"/>; null (logged) if none.</summary>
    public ManagedCamera? GetManagedCameraById(int id)
    {
        if (managedCamerasDictionnary.TryGetValue(id, out var found)) return found;
        Log.Error(string.Format("Unable to find camera at key {0}!", id));
        return null;
    }

    /// <summary>Registers a camera: appended to the list, then added under <paramref name="id"/>.</summary>
    /// <remarks>Ids are unique: a second camera under a taken id is listed but the id keeps its first camera.</remarks>
    public void AddManagedCamera(ManagedCamera _managedVirtualCameraBase, int id)
    {
        if (!managedCameras.Contains(_managedVirtualCameraBase)) managedCameras.Add(_managedVirtualCameraBase);
        if (managedCamerasDictionnary.TryGetValue(id, out var taken) && taken != _managedVirtualCameraBase)
        {
            Log.Error(string.Format("Camera id {0} is already registered to {1}!", id, taken.Name));
            return;
        }
        managedCamerasDictionnary[id] = _managedVirtualCameraBase;
    }

    /// <summary>Unregisters a camera from the list and, when the id is its own, from the map.</summary>
    public void RemoveManagedCamera(ManagedCamera _managedVirtualCameraBase, int id)
    {
        managedCameras.Remove(_managedVirtualCameraBase);
        if (managedCamerasDictionnary.TryGetValue(id, out var registered) && registered == _managedVirtualCameraBase)
            managedCamerasDictionnary.Remove(id);
    }

    /// <summary>Points every registered rig's aim at <paramref name="target"/>.</summary>
    public void SetLookAt(Transform? target)
    {
        for (int i = managedCameras.Count - 1; i >= 0; i--)
        {
            var managed = managedCameras[i];
            if (managed.IsAlive() && managed.Rig.IsAlive()) managed.Rig.LookAt = target;
        }
    }

    /// <summary>Makes every registered rig follow <paramref name="target"/>.</summary>
    public void SetFollow(Transform? target)
    {
        for (int i = managedCameras.Count - 1; i >= 0; i--)
        {
            var managed = managedCameras[i];
            if (managed.IsAlive() && managed.Rig.IsAlive()) managed.Rig.Follow = target;
        }
    }
}
