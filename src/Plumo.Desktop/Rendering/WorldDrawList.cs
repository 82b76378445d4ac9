using System.Runtime.CompilerServices;
using Plumo.Engine.Animation;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// The world's renderers in drawing order (skeletons shown by a widget belong to the UI): by sorting order, meshes before sprites and skeletons within the same
/// order, then in creation order.
/// </summary>
internal sealed class WorldDrawList
{
    private readonly List<(int Sort, int Kind, int Index)> order = new();

    // Compiled optimised at once: a loop over every component each frame would otherwise be recompiled mid-frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Collect(Scene scene, List<Component> into)
    {
        into.Clear();
        order.Clear();
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer m when m.Mesh is not null && m.IsActiveAndEnabled:
                    order.Add((m.SortingOrder, 0, i));
                    break;
                case SpriteRenderer s when s.Sprite is not null && s.IsActiveAndEnabled:
                    order.Add((s.SortingOrder, 1, i));
                    break;
                // A skeleton shown by a widget is drawn with the UI, not in the world.
                case SkeletonAnimation k when k.IsActiveAndEnabled && k.GetComponent<SkeletonWidget>() is null:
                    order.Add((k.SortingOrder, 1, i));
                    break;
            }
        }
        order.Sort();
        foreach (var (_, _, index) in order) into.Add(components[index]);
    }
}
