using Engine;
using Engine.UI;

/// <summary>
/// An x-ray scanner. Every frame it sweeps a cube from <see cref="boxCastCenter"/> straight away from
/// <see cref="_cameraTrans"/>; while the sweep keeps hitting the same collider the scan of that collider
/// fills up in two seconds, and when it is full the collider is switched off and
/// <see cref="onScanComplete"/> and then <see cref="onScanCompleteWithCollider"/> are raised.
/// Losing the target for a single frame empties the scan.
/// </summary>
public sealed class XRayScanChecker : Component
{
    /// <summary>Progress gained per second of uninterrupted hits: a full scan takes two seconds.</summary>
    private const float ScanRate = 0.5f;

    /// <summary>Float sums of frame times land a hair short of a whole scan; this much short counts as full.</summary>
    private const float FullTolerance = 1e-5f;

    /// <summary>The sweep keeps this many hits; more colliders in the box than that are not seen.</summary>
    private const int MaxHits = 32;

    /// <summary>The collider being scanned; none until the sweep first hits one.</summary>
    [EditorField]
    private Collider? _hitCollider;

    /// <summary>The camera (or viewpoint) the sweep points away from.</summary>
    [EditorField]
    private Transform? _cameraTrans;

    [EditorField]
    private float _progress;

    /// <summary>Shows the progress as its fill amount.</summary>
    public Image? progressImg;

    /// <summary>The centre of the scanning cube, read every frame.</summary>
    public Transform? boxCastCenter;

    /// <summary>Half the edge of the scanning cube, in world units.</summary>
    public float boxCastHalfWidth = 0.5f;

    /// <summary>How far the cube is swept.</summary>
    public float castDis = 100f;

    /// <summary>The layers the sweep can hit.</summary>
    public LayerMask castLayerMask = Physics.AllLayers;

    /// <summary>Raised with the collider whose scan completed (after <see cref="onScanComplete"/>).</summary>
    public ScanCompleteEvent? onScanCompleteWithCollider = new();

    /// <summary>Raised when a scan completes.</summary>
    public SceneEvent? onScanComplete = new();

    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private bool _warnedUnwired;

    /// <summary>The engine's event with the collider whose scan completed.</summary>
    public sealed class ScanCompleteEvent : SceneEvent<Collider>
    {
    }

    /// <summary>Scan progress of <see cref="HitCollider"/>, 0 to 1.</summary>
    public float Progress => _progress;

    /// <summary>The collider being scanned, or null before the first hit.</summary>
    public Collider? HitCollider => _hitCollider;

    /// <summary>The viewpoint the sweep points away from.</summary>
    public Transform? CameraTransform
    {
        get => _cameraTrans;
        set => _cameraTrans = value;
    }

    protected override void OnFrame()
    {
        if (boxCastCenter is null || _cameraTrans is null || boxCastCenter.SceneObject.IsDestroyed || _cameraTrans.SceneObject.IsDestroyed)
        {
            if (!_warnedUnwired)
            {
                _warnedUnwired = true;
                Log.Warning($"XRayScanChecker '{SceneObject.Name}' needs a box centre and a camera to scan from; it does nothing.");
            }

            return;
        }

        var centre = boxCastCenter.Position;
        var direction = centre - _cameraTrans.Position;
        var count = Physics.BoxCastAll(centre, new System.Numerics.Vector3(boxCastHalfWidth), direction, _hits, castDis, castLayerMask);
        if (count == 0)
        {
            AddProgress(-1f);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            if (_hits[i].Collider == _hitCollider)
            {
                AddProgress(Time.DeltaTime * ScanRate);
                return;
            }
        }

        // A new target: its scan starts with the next frame.
        AddProgress(-1f);
        _hitCollider = _hits[0].Collider;
    }

    /// <summary>Adds <paramref name="value"/> to the progress (clamped to 0..1), shows it, and completes the scan when it is full.</summary>
    public void AddProgress(float value)
    {
        _progress = Math.Clamp(_progress + value, 0f, 1f);
        if (_progress >= 1f - FullTolerance)
        {
            _progress = 1f;
        }

        if (progressImg.IsAlive())
        {
            progressImg.FillAmount = _progress;
        }

        if (_progress >= 1f && _hitCollider.IsAlive())
        {
            _hitCollider.Enabled = false;
            onScanComplete?.Invoke();
            onScanCompleteWithCollider?.Invoke(_hitCollider);
        }
    }
}
