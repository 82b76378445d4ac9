using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>The player's painted share during the match, rounded up as the paint bar shows it.</summary>
public sealed class PaintShareUI : Component
{
    public TextWidget text = null!;
    public ImageWidget bar = null!;

    private int shown = -1;

    protected override void Update()
    {
        var scores = ScoreManager.Instance;
        if (scores is null) return;
        float share = scores.GetPlayerScore();
        if (float.IsNaN(share)) share = 0;
        int percent = (int)MathF.Ceiling(share * 100f);
        // A new string only when the number changes: this runs every frame.
        if (percent != shown)
        {
            shown = percent;
            text.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
        bar.FillAmount = share;
    }
}
