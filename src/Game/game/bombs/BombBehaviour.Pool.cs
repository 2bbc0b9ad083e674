using System.Numerics;
using Engine;

public sealed partial class BombBehaviour
{
    /// <summary>Key of the floating countdown number's pool.</summary>
    public const string CountDownPoolPath = "BombCountDown";

    /// <summary>Model scale between uses; the pulse swells it to <see cref="PulsePeakScale"/>.</summary>
    private static readonly Vector3 ModelRestScale = new(1.2f);

    /// <summary>Made once per pooled bomb: sizes the radius disc, takes its countdown label, reads the authored glow.</summary>
    public void OnInstant()
    {
        if (explosiveRadiusHint is not null)
        {
            explosiveRadiusHint.LocalScale = new Vector3(2f * explosiveRadius, 2f * explosiveRadius, 0.01f);
        }

        var label = ObjectPoolManager.KInstance?.Spawn(CountDownPoolPath, Vector3.Zero, Quaternion.Identity, Transform, -1f);
        bombCountDown = label?.SceneObject.GetComponent<BombCountDown>();
        bombStartColor = EmissionColor;
    }

    /// <summary>Every time it is taken: held, unarmed, cold, with fire and label hidden.</summary>
    public void OnSpawnBefore()
    {
        startCountdown = false;
        _countdown = null;
        if (countDownHint is not null)
        {
            countDownHint.LocalScale = Vector3.Zero;
        }

        if (myRigidbody is not null)
        {
            myRigidbody.IsKinematic = true;
        }

        bombCountDown?.Hide();
        IsCanTrigger = false;
        EmissionColor = bombStartColor;
        if (collider is not null)
        {
            collider.Enabled = false;
        }

        bombFire?.SetActive(false);
    }

    public void OnSpawnEnd()
    {
    }

    /// <summary>Back to the pool: the pulse stops where it is and the model returns to its rest size.</summary>
    public void OnDeSpawn()
    {
        if (model is null)
        {
            return;
        }

        Tweens.KillTarget(model);
        model.LocalScale = ModelRestScale;
    }

    /// <summary>The "_EmissionColor" of the model's first material (its own copy).</summary>
    private Color EmissionColor
    {
        get => myMeshRenderer is null ? default : myMeshRenderer.Material.GetColor(Material.EmissionColorProperty);
        set => myMeshRenderer?.Material.SetColor(Material.EmissionColorProperty, value);
    }
}
