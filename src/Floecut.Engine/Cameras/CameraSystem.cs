using Floecut.Engine.Core;

namespace Floecut.Engine.Cameras;

/// <summary>The enabled cameras, in the order they were enabled, and the choice of the main one.</summary>
public sealed class CameraSystem : RuntimeSystem
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> _cameras = new(4);

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(MainCameraTag)) return _cameras[i];
            }
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);
}
