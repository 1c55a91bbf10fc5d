namespace Velmora.Engine.UI;

/// <summary>Fades a UI subtree and switches its interaction and ray cast blocking.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>When false, buttons and other controls below are not interactable.</summary>
    public bool interactable = true;
    /// <summary>When false, nothing below is hit by UI ray casts.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Stops the effect of groups further up.</summary>
    public bool ignoreParentGroups;

    /// <summary>Whether the groups from <paramref name="go"/> upward allow interaction.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
