/*
 * Checks the name tags over the player's and a bot's chicken together with the field that edits
 * the player's name. The edit goes from the text input through NameUI to the player's tag and to
 * the stored preference, while the bot's tag keeps its name. The start of the match reaches both
 * tags as an event, so the scene needs an EventManager.
 */
using System.Numerics;
using EventManagement;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Chickens;

public class NameTagTests
{
    [Fact]
    public void TagsShowTheirNamesFollowTheEditedNameAndHideWhenTheMatchStarts()
    {
        PlayerNameController player = null!;
        NPCNameController bot = null!;
        NameUI nameUI = null!;
        var f = new GameFixture(s =>
        {
            s.CreateObject("Bus").AddComponent<EventManager>();
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            nameUI = s.CreateObject("NameUI", canvas.Transform).AddComponent<NameUI>();
            nameUI.input = nameUI.GameObject.AddComponent<TextInputWidget>();
            player = MakeTag<PlayerNameController>(s, "PlayerTag");
            bot = MakeTag<NPCNameController>(s, "BotTag");
        });
        f.Frame();

        Assert.Equal(PlumoPreferences.DefaultName, player.nameText.Text);
        Assert.Equal("ME", nameUI.input.Text);
        string botName = bot.nameText.Text;
        Assert.False(string.IsNullOrEmpty(botName));

        nameUI.input.Text = "Nugget";
        // Called by hand after the text is set, to stand for the notice of an edit; the tag and
        // the preference are checked after it.
        nameUI.OnInputChanged();
        Assert.Equal("Nugget", player.nameText.Text);
        Assert.Equal("Nugget", f.Host.Preferences.StoredPlayerName());
        Assert.Equal(botName, bot.nameText.Text);

        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        Assert.False(player.nameText.GameObject.ActiveSelf);
        Assert.False(bot.nameText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds a tag on a chicken object with its text on a child object. The text is assigned
    /// within the scene's build, before the first frame, so the tag has it when the names are
    /// checked.
    /// </summary>
    private static T MakeTag<T>(Plumo.Engine.Scenes.Scene s, string name) where T : ChickenNameController, new()
    {
        var chicken = s.CreateObject(name);
        var tag = chicken.AddComponent<T>();
        tag.nameText = s.CreateObject("Text", chicken.Transform).AddComponent<WorldText>();
        return tag;
    }
}
