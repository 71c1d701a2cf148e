using System.Numerics;
using Engine;

namespace TovrelTools.CameraManager;

public sealed partial class CameraManager
{
    static readonly List<Shake> shakes = new();
    static readonly List<Shake> s_shakeSnapshot = new();

    /// <summary>The running shakes, oldest first, shared by every camera manager.</summary>
    public static IReadOnlyList<Shake> Shakes => shakes;

    /// <summary>Plays a copy of <paramref name="_shake"/> (never changed itself) and returns the running copy.</summary>
    public Shake ShakePlay(Shake _shake)
    {
        var copy = DataAsset.Copy(_shake);
        copy.Initialize();
        shakes.Add(copy);
        return copy;
    }

    /// <summary>Plays a looping shake of these values and returns the running copy.</summary>
    public Shake ShakePlay(SmoothTypes _smooth, NoiseTypes _noise, Vector3 _moveExtent, Vector3 _rotateExtent, float _speed) =>
        ShakePlay(Shake.Create(_smooth, _noise, _moveExtent, _rotateExtent, _speed));

    /// <summary>Plays a shake of <paramref name="_duration"/> seconds and returns the running copy.</summary>
    public Shake ShakePlay(SmoothTypes _smooth, NoiseTypes _noise, Vector3 _moveExtent, Vector3 _rotateExtent, float _speed, float _duration) =>
        ShakePlay(Shake.Create(_smooth, _noise, _moveExtent, _rotateExtent, _speed, _duration));

    /// <summary>Stops every running shake, oldest first (see <see cref="Shake.Stop"/>).</summary>
    public void ShakeStopAll(bool _immediate = false)
    {
        for (int i = 0; i < shakes.Count; i++) shakes[i].Stop(_immediate);
    }

    /// <summary>Composes the running shakes into the registered manager's camera (the camera shakes system, right
    /// after the camera brain).</summary>
    public static void RunShakes()
    {
        if (shakes.Count == 0) return;
        var manager = Instance;
        if (manager.IsAlive()) manager.StepShakes();
    }

    /// <summary>Forgets every running shake: a fresh run starts with none (the camera shakes system's reset).</summary>
    public static void ClearShakes() => shakes.Clear();

    /// <summary>
    /// Composes the running shakes into the real camera's view, newest first, and drops the finished ones; when
    /// the last one ends the view follows the camera's transform again. Runs after the brain has placed the camera.
    /// </summary>
    internal void StepShakes()
    {
        if (shakes.Count == 0) return;
        var view = camera;
        bool hasCamera = view.IsAlive();

        // Row vectors: the newest shake is applied last, in view space.
        var composed = Matrix4x4.Identity;
        s_shakeSnapshot.Clear();
        s_shakeSnapshot.AddRange(shakes);
        for (int i = s_shakeSnapshot.Count - 1; i >= 0; i--)
        {
            var shake = s_shakeSnapshot[i];
            composed = shake.ComputeMatrix() * composed;
            if (!shake.IsDone()) continue;
            shakes.Remove(shake);
            Objects.DestroyNow(shake);
            if (hasCamera) view!.ResetWorldToCameraMatrix();
        }
        s_shakeSnapshot.Clear();

        // This renderer's camera space already looks down −Z, so no mirroring step is needed here.
        if (shakes.Count == 0 || !hasCamera) return;
        view!.WorldToCameraMatrix = view.TransformWorldToCamera * composed;
    }
}
