using System.Numerics;
using Engine;

/// <summary>
/// Dresses an enemy in one of the <see cref="EnemyLookKind"/> looks when it starts: the colours of
/// its skin and clothes, its headgear and its build. Only what is drawn changes; the ragdoll, its
/// colliders and masses stay the same for every look, so a level plays the same whatever it wears.
/// </summary>
public sealed class EnemyLook : Component
{
    /// <summary>The look this enemy wears; levels set it per enemy.</summary>
    public EnemyLookKind look;

    /// <summary>The drawn parts of the skin (head, torso, arms).</summary>
    public SceneObject[] skin = Array.Empty<SceneObject>();

    /// <summary>The drawn parts of the clothes (pelvis, legs).</summary>
    public SceneObject[] clothes = Array.Empty<SceneObject>();

    /// <summary>The torso's and upper arms' drawn parts, widened for a broad build.</summary>
    public SceneObject[] build = Array.Empty<SceneObject>();

    public SceneObject? helmet;

    public SceneObject? cap;

    protected override void OnStart()
    {
        var (skinColor, clothesColor) = look switch
        {
            EnemyLookKind.Guard => (new Color(0.32f, 0.5f, 0.86f), new Color(0.2f, 0.22f, 0.28f)),
            EnemyLookKind.Bandit => (new Color(0.42f, 0.76f, 0.34f), new Color(0.44f, 0.29f, 0.17f)),
            EnemyLookKind.Brute => (new Color(0.64f, 0.4f, 0.86f), new Color(0.13f, 0.13f, 0.15f)),
            _ => (new Color(0.95f, 0.42f, 0.28f), new Color(0.22f, 0.28f, 0.45f)),
        };
        Paint(skin, skinColor);
        Paint(clothes, clothesColor);
        helmet?.SetActive(look == EnemyLookKind.Guard);
        cap?.SetActive(look == EnemyLookKind.Bandit);
        if (look == EnemyLookKind.Brute)
        {
            for (var i = 0; i < build.Length; i++)
            {
                var transform = build[i].Transform;
                transform.LocalScale *= new Vector3(1.3f, 1.08f, 1.3f);
            }
        }
    }

    private static void Paint(SceneObject[] parts, Color color)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].GetComponent<Renderer>() is { } renderer)
            {
                renderer.Material.Color = color;
            }
        }
    }
}
