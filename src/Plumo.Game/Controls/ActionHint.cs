using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Keeps something on screen true to the player's bindings and device: it runs its refresh when it is
/// made and again whenever a binding changes or the player switches device (on menus and while paused too).
/// </summary>
public sealed class ActionHint : Component
{
    public Action<PlayerInput, InputDeviceKind> refresh = (_, _) => { };

    private int shownVersion = -1;

    protected override void Awake() => RunsWhilePaused = true;

    protected override void Update() => RefreshIfStale();

    public void RefreshIfStale()
    {
        var player = PlumoActions.Player(Host);
        if (shownVersion == Host.Actions.Version) return;
        shownVersion = Host.Actions.Version;
        refresh(player, Host.Actions.LastDevice);
    }

    /// <summary>Writes <paramref name="text"/> from <paramref name="compose"/> now and whenever the controls change.</summary>
    public static ActionHint On(TextWidget text, Func<PlayerInput, InputDeviceKind, string> compose) =>
        On(text.GameObject, (p, d) => text.Text = compose(p, d));

    public static ActionHint On(GameObject holder, Action<PlayerInput, InputDeviceKind> refresh)
    {
        var hint = holder.AddComponent<ActionHint>();
        hint.refresh = refresh;
        hint.RefreshIfStale();
        return hint;
    }
}
