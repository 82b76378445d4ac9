using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.UI;

/// <summary>
/// Screen-space UI of a scene: scales the 1280 × 720 reference to the screen, and delivers each
/// pointer's press, drag and release to the topmost widget under the press. A widget keeps the pointer
/// that pressed it until that pointer is released, wherever it moves.
/// </summary>
public sealed class UISystem
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    private readonly Scene scene;
    private readonly Dictionary<int, IPointerHandler> captured = new();
    private readonly List<Widget> drawOrder = new();
    // The scene's canvases, picked out again only when its components change; the roots among them,
    // sorted afresh on every call because a canvas may move or change its order at any time.
    private readonly ComponentsOfType<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();

    internal UISystem(Scene scene) => this.scene = scene;

    /// <summary>Reference units per screen pixel are 1 / <see cref="Scale"/>.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas size in reference units: the reference stretched to the screen's shape.</summary>
    public Vector2 CanvasSize { get; private set; } = ReferenceSize;

    public void SetScreenSize(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return;
        Scale = MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
        CanvasSize = screen / Scale;
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / Scale;

    /// <summary>The visible widgets, in drawing order: canvases by sort order, then depth first.</summary>
    public IReadOnlyList<Widget> VisibleWidgets()
    {
        roots.Clear();
        var all = canvases.Of(scene);
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsAlive || !canvas.GameObject.ActiveInHierarchy || canvas.ParentWidget is not null) continue;
            // By sort order, and in creation order among equals.
            int at = roots.Count;
            while (at > 0 && roots[at - 1].SortOrder > canvas.SortOrder) at--;
            roots.Insert(at, canvas);
        }
        drawOrder.Clear();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i].GameObject);
        return drawOrder;
    }

    /// <summary>The widgets of an active object and of its active children, depth first.</summary>
    private void Collect(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Widget { Enabled: true, IsAlive: true } w) drawOrder.Add(w);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Collect(children[i].GameObject);
    }

    /// <summary>The control under the mouse this frame (the one a click would reach), drawn with its hover look.</summary>
    public IPointerHandler? Hovered { get; private set; }

    internal void Deliver(InputState input, Vector2 screenSize)
    {
        SetScreenSize(screenSize);
        Hovered = input.MousePresent ? HitTest(ScreenToCanvas(input.MousePosition)) : null;
        foreach (var p in input.Pointers)
        {
            var e = new PointerEvent(p.Id, ScreenToCanvas(p.Position));
            if (p.Pressed && !captured.ContainsKey(p.Id))
            {
                var target = HitTest(e.Position, p.Id);
                if (target is not null)
                {
                    captured[p.Id] = target;
                    target.OnPointerDown(e);
                }
            }
            if (!captured.TryGetValue(p.Id, out var handler)) continue;
            if (handler is Component c && !c.IsActiveAndEnabled)
            {
                captured.Remove(p.Id);
                handler.OnPointerUp(e);
                continue;
            }
            if (p.Released)
            {
                captured.Remove(p.Id);
                handler.OnPointerUp(e);
            }
            else if (!p.Pressed)
            {
                handler.OnDrag(e);
            }
        }
    }

    /// <summary>
    /// The topmost pointer target under <paramref name="point"/> (reference units), or none. A raycast
    /// target that handles no pointer (a modal backdrop) takes the press itself: nothing under it is hit.
    /// The mouse (<paramref name="pointerId"/> <see cref="InputState.MouseId"/>) passes through widgets that ignore it.
    /// </summary>
    public IPointerHandler? HitTest(Vector2 point, int pointerId = InputState.MouseId)
    {
        var widgets = VisibleWidgets();
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.IgnoresMouse && pointerId == InputState.MouseId) continue;
            if (w.RaycastTarget && w.GetRect(CanvasSize).Contains(point)) return w as IPointerHandler;
        }
        return null;
    }

    /// <summary>The widget the keyboard or gamepad has reached, drawn with a focus ring; none while the pointer is in use.</summary>
    public Widget? KeyboardFocus { get; set; }

    /// <summary>How far the focus ring reaches beyond its control, in reference units: nothing else may lie there.</summary>
    public const float FocusRingReach = 13f;

    /// <summary>The text field being edited, if one is.</summary>
    public TextInputWidget? EditingField => IsEditingText ? editingField : null;

    /// <summary>
    /// Asks the keyboard's focus to go to <paramref name="control"/> as soon as it is on screen: a screen
    /// that opens puts it on its main button, so Enter works at once. A later request replaces it.
    /// </summary>
    public void RequestFocus(Widget control) => RequestedFocus = control;

    /// <summary>The control a screen asked to focus, until the navigation has given it the focus.</summary>
    public Widget? RequestedFocus { get; internal set; }

    /// <summary>
    /// Whose menu actions move the focus and press the focused control; the first player's when none
    /// is set. A screen where several people share one keyboard gives the focus a reader that does not
    /// hear the others' keys.
    /// </summary>
    public PlayerInput? NavigationInput { get; set; }

    private bool navigationTaken;

    /// <summary>
    /// A screen that acted on this frame's press itself (an input handler, which runs before the
    /// focus moves) says so, and the focus neither moves nor presses its control this frame: one
    /// press does one thing.
    /// </summary>
    public void TakeNavigation() => navigationTaken = true;

    /// <summary>Whether a screen took this frame's navigation; asking ends it for the frame.</summary>
    internal bool EndNavigationTaken()
    {
        bool taken = navigationTaken;
        navigationTaken = false;
        return taken;
    }

    private TextInputWidget? editingField;

    /// <summary>A text field is being edited and owns the keyboard: typed letters and digits are text, not commands.</summary>
    public bool IsEditingText => editingField is { IsFocused: true, IsActiveAndEnabled: true };

    internal void BeginEditing(TextInputWidget field) => editingField = field;

    internal void EndEditing(TextInputWidget field)
    {
        if (editingField == field) editingField = null;
    }

}
