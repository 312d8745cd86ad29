
/*
 * Rebuilds the bone arrays of the listed skins so that they point into the skeleton under parent,
 * matching by name through FindDeep.
 */
namespace RailRush.UI.Shop.Models;

/// <summary>Binds added skinned meshes to a character's skeleton, bone by bone by name (a tool of the scene's authors).</summary>
public sealed class AddChar : Behaviour
{
    public const string RootBoneName = "Bip001 Pelvis";

    public SkinnedMeshRenderer[] childSkins = Array.Empty<SkinnedMeshRenderer>();
    public Transform? parent;

    public void ResetBonesForAllchild()
    {
        if (parent == null) return;
        foreach (var skin in childSkins)
        {
            if (skin == null) continue;
            var old = skin.Bones;
            var bones = new Transform?[old.Length];
            // Bone order is kept, since a mesh's weights refer to bones by index; an empty slot or
            // a name without a match leaves null at that index.
            for (int i = 0; i < old.Length; i++) bones[i] = old[i] == null ? null : FindDeep(parent, old[i]!.Name);
            skin.RootBone = parent.FindChild(RootBoneName);
            skin.Bones = bones;
        }
    }

    /// <summary>
    /// Searches depth first, root included, so with duplicate names the first one met wins.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
            if (FindDeep(root.GetChild(i), name) is { } hit) return hit;
        return null;
    }
}
