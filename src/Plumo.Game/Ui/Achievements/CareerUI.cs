using System.Globalization;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The player's career on the achievement panel: matches won and lost, knock-outs given and taken with
/// their ratio, shot accuracy, crowns and distance run, from the totals the save file keeps.
/// </summary>
public sealed class CareerUI : Component
{
    public PlayerManager playerManager = null!;

    /// <summary>One line per figure: the names in one column, the values in the next.</summary>
    public TextWidget labels = null!;
    public TextWidget values = null!;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var data = playerManager.PlayerSavedData;
        var (names, figures) = Lines(data);
        labels.Text = names;
        values.Text = figures;
    }

    /// <summary>The career as two columns of text, one line per figure.</summary>
    public static (string Labels, string Values) Lines(PlayerData d)
    {
        static string N(int v) => v.ToString("N0", CultureInfo.InvariantCulture);
        string ratio = d.Deaths == 0 ? N(d.Kills) : ((float)d.Kills / d.Deaths).ToString("0.00", CultureInfo.InvariantCulture);
        string accuracy = d.Shots == 0 ? "-" : SplashUI.FormatShare((float)d.ShotsHit / d.Shots);
        var rows = new (string, string)[]
        {
            ("Matches won", N(d.Victories)),
            ("Matches lost", N(d.Defeats)),
            ("Knock-outs", N(d.Kills)),
            ("Knocked out", N(d.Deaths)),
            ("Knock-outs per fall", ratio),
            ("Shot accuracy", accuracy),
            ("Crowns", N(d.Crowns)),
            ("Distance run", N(d.DistanceTravelled) + " " + GameConstants.DISTANCE_UNIT),
        };
        return (string.Join('\n', rows.Select(r => r.Item1)), string.Join('\n', rows.Select(r => r.Item2)));
    }
}
