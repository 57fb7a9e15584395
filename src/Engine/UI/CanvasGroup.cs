namespace Longshot.Engine;

/// <summary>Fades and locks a whole panel: everything at or below this object follows its alpha and flags.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity in [0, 1] multiplied into every graphic below.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control below non-interactable.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through every graphic below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>True stops the groups above from affecting this one and what is below it.</summary>
    public bool ignoreParentGroups;

    /// <summary>The product of the alphas of the enabled groups at and above <paramref name="t"/>.</summary>
    public static float AlphaAt(Transform t)
    {
        var a = 1f;
        for (var x = t; x is not null; x = x.parent)
        {
            var g = Find(x.gameObject);
            if (g is null)
                continue;
            a *= g._alpha;
            if (g.ignoreParentGroups)
                break;
        }
        return a;
    }

    /// <summary>True unless an enabled group at or above <paramref name="t"/> is not interactable.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var g = Find(x.gameObject);
            if (g is null)
                continue;
            if (!g.interactable)
                return false;
            if (g.ignoreParentGroups)
                break;
        }
        return true;
    }

    internal static CanvasGroup? Find(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup g && g.IsAlive && g.enabled)
                return g;
        }
        return null;
    }
}
