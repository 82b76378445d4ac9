namespace Plumo.Desktop.Input;

/// <summary>
/// Finds the clicks that the button's level, read once per frame, cannot show: a press and its release
/// both between two reads. It is fed the button's level each frame and the presses and releases that an
/// event source saw since the previous frame, in order. The event source is read a moment after the
/// level, so an edge may fall on either side of the read; a click counts only when the level was up
/// both on the frame before and on this one, which leaves every click the level shows to the level.
/// </summary>
internal sealed class QuickClickFilter
{
    private bool pressPending;
    private bool wasDown;

    /// <summary>Whether a whole click went by unseen by the level since the previous frame.</summary>
    /// <param name="downNow">The button's level this frame.</param>
    /// <param name="edges">The presses (true) and releases (false) seen since the previous frame, oldest first.</param>
    public bool Frame(bool downNow, IEnumerable<bool> edges)
    {
        bool click = false;
        foreach (bool press in edges)
        {
            if (press) pressPending = true;
            else if (pressPending)
            {
                pressPending = false;
                click |= !downNow && !wasDown;
            }
        }
        wasDown = downNow;
        return click;
    }
}
