/*
 * Checks that the shipped JSON value files load, and that a damaged one is refused with a
 * GameDataException whose message names the file, the key and what is allowed. The main theory
 * reads all four shipped texts, lets Damage change one key in one of them and hands them to
 * SceneValues.Parse, so the refusal can be traced to that single change. Duplicate keys and broken
 * syntax are tested with raw text instead, because Damage works on a parsed tree. The tests depend
 * on the shipped files: a key renamed there must be renamed in the rows here.
 */
using System.Text.Json.Nodes;
using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests.Core;

public class GameValuesTests
{
    [Fact]
    public void TheShippedValuesLoadAndAWeaponReachesBeyondThePaintingCircle()
    {
        var values = SceneValues.Load();
        // Pins the shipped numbers themselves, so a deliberate change to them in the scene file
        // has to be repeated here.
        Assert.Equal((120, 100, 3), (values.sessionTime, values.maxLife, values.roundsNumber));
        Assert.True(values.chickens.Range > values.areaRadius, "a weapon must reach beyond the painting circle");
    }

    /// <summary>
    /// One damage to one of the shipped files: which file, the change to its JSON, and what the message
    /// must say (the file, the key and what is allowed).
    /// </summary>
    public static TheoryData<string, string, string[]> Damages() => new()
    {
        { "scene", "sessionTim=120", ["assets/scene.json", "'sessionTim'", "not a known key", "sessionTime"] },
        { "scene", "-maxLife", ["assets/scene.json", "'maxLife'", "missing"] },
        { "scene", "sessionTime=\"120\"", ["assets/scene.json", "'sessionTime'", "a whole number"] },
        { "scene", "sessionTime=1.5", ["'sessionTime'", "a whole number"] },
        { "scene", "maxLife=0", ["assets/scene.json", "'maxLife'", "is 0", "at least 1"] },
        { "scene", "roundsNumber=100", ["'roundsNumber'", "is 100", "from 1 to 99"] },
        { "scene", "numBlocks=[200]", ["'numBlocks'", "a pair [x, y]"] },
        { "scene", "numBlocks=[1, 120]", ["'numBlocks[0]'", "from 2 to 2000"] },
        { "scene", "numBlocks=[200, 1000000]", ["'numBlocks[1]'", "from 2 to 2000"] },
        { "scene", "areaSize=[40, 0]", ["'areaSize[1]'", "above 0"] },
        { "scene", "basePositions=[[-15, 7], [15, 7], [30, -7], [-15, -7]]", ["'basePositions[2]'", "[30, -7]", "x from -20 to 20 and y from -12 to 12"] },
        { "scene", "basePositions=[[-15, 7]]", ["'basePositions'", "a list of exactly 4"] },
        { "scene", "spawnSlots=[[0, \"a\"]]", ["'spawnSlots[0][1]'", "a number"] },
        { "scene", "cameras.gameSize=-1", ["'cameras.gameSize'", "is -1", "above 0"] },
        { "scene", "steering.speed=2", ["'steering.speed'", "not a known key"] },
        { "scene", "cameras=6", ["'cameras'", "an object"] },
        { "scene", "wallThickness=1e40", ["'wallThickness'", "a number"] },
        { "chickens", "chickenLife=3", ["assets/chickens.json", "'chickenLife'", "not a known key"] },
        { "chickens", "bulletIntensity=1.5", ["assets/chickens.json", "'bulletIntensity'", "above 0 and at most 1"] },
        { "chickens", "magazine=0", ["'magazine'", "at least 1"] },
        { "chickens", "bulletDamage=0.5", ["'bulletDamage'", "1 or more"] },
        { "chickens", "respawnClipLength=true", ["'respawnClipLength'", "a number"] },
        { "chickens", "spawnProtectionTime=-1", ["assets/chickens.json", "'spawnProtectionTime'", "0 or more"] },
        { "scene", "steering.targetRefreshTime=[12, 5]", ["assets/scene.json", "'steering.targetRefreshTime[1]'", "is 5", "12 or more"] },
        { "scene", "openingCardTime=0.5", ["assets/scene.json", "'openingCardTime'", "from 0.6 to 60"] },
        { "difficulty", "ticksAveraged=0", ["'ticksAveraged'", "from 1 to 3600"] },
        { "level", "speed=3", ["assets/level.json", "'speed'", "not a known key", "Speed"] },
        { "level", "-Speed", ["assets/level.json", "'Speed'", "missing"] },
        { "level", "Speed=0", ["assets/level.json", "'Speed'", "above 0"] },
        { "level", "Hold=1", ["'Hold'", "true or false"] },
        { "level", "NumOfTeams=5", ["'NumOfTeams'", "from 1 to 4"] },
        { "level", "ChasePlayerChance=1.5", ["'ChasePlayerChance'", "from 0 to 1"] },
        { "difficulty", "shootIntervals=[1, 2]", ["assets/difficulty.json", "'shootIntervals'", "not a known key", "shootInterval"] },
        { "difficulty", "-respawnTime", ["assets/difficulty.json", "'respawnTime'", "missing"] },
        { "difficulty", "-easing.easy.calm", ["'easing.easy.calm'", "missing"] },
        { "difficulty", "shootInterval=[0.8]", ["'shootInterval'", "a pair [x, y]"] },
        { "difficulty", "shootInterval=[0.8, 0]", ["assets/difficulty.json", "'shootInterval[1]'", "is 0", "above 0"] },
        { "difficulty", "scoreGapRange=[0.05, 0.05]", ["'scoreGapRange[1]'", "above 0.05 and at most 1"] },
        { "difficulty", "shootError=[200, -20]", ["'shootError[0]'", "from -180 to 180"] },
        { "difficulty", "levelBias.hardest=2", ["'levelBias.hardest'", "from -1 to 1"] },
        { "difficulty", "levelChange.streak=0", ["'levelChange.streak'", "at least 1"] },
        { "difficulty", "levelChange.streak=1.5", ["'levelChange.streak'", "a whole number"] },
        { "difficulty", "easing.easiest.reaction=-1", ["'easing.easiest.reaction'", "0 or more"] },
        { "difficulty", "easing.medium={}", ["'easing.medium'", "not a known key"] },
    };

    /// <summary>
    /// Runs once for each row of Damages. A row for a new rule needs the file's short name, the
    /// change in the notation Damage reads, and the message parts to look for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsRefusedWithItsFileItsKeyAndTheAllowedRange(string file, string change, string[] said)
    {
        string scene = GameAssets.ReadText(SceneValues.FileName), chickens = GameAssets.ReadText(ChickenValues.FileName);
        string level = GameAssets.ReadText(LevelDefinition.FileName), difficulty = GameAssets.ReadText(DifficultyCurves.FileName);
        // The last branch takes whatever name is left, so a misspelled file name in a row would
        // damage the difficulty text and not be reported as such.
        if (file == "scene") scene = Damage(scene, change);
        else if (file == "chickens") chickens = Damage(chickens, change);
        else if (file == "level") level = Damage(level, change);
        else difficulty = Damage(difficulty, change);

        var e = Assert.Throws<GameDataException>(() => SceneValues.Parse(scene, chickens, level, difficulty));
        // The parts are looked up one by one and in no order, so a row may leave out the file name
        // or give only a piece of the wording.
        foreach (var part in said) Assert.Contains(part, e.Message);
        // The message has to fit on one line, even for list and pair values.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ATwiceGivenCurveIsRefused()
    {
        // The second key is spliced in as text because a JSON object tree cannot hold one key
        // twice. The replacement depends on the exact spelling and spacing in the shipped file; if
        // the text is not found, nothing is damaged, Parse does not throw and the test fails.
        var e = Assert.Throws<GameDataException>(() => DifficultyCurves.Parse(GameAssets.ReadText(DifficultyCurves.FileName).Replace("\"scoreGapBias\": 0,", "\"scoreGapBias\": 0, \"scoreGapBias\": 0.1,")));
        Assert.Contains("assets/difficulty.json", e.Message);
        Assert.Contains("'scoreGapBias' appears twice", e.Message);
    }

    /// <summary>
    /// Faults that belong to no single key, such as a syntax error or a list at the top level, are
    /// reported under the key name '(file)'.
    /// </summary>
    [Theory]
    [InlineData("{ \"maxLife\": 5, \"maxLife\": 6 }", "'maxLife'", "twice")]
    [InlineData("{ \"maxLife\": 5,, }", "'(file)'", "not valid JSON (line 1")]
    [InlineData("[1, 2]", "'(file)'", "an object")]
    public void AFileThatIsNotOneObjectOfDistinctKeysIsRefused(string json, string key, string said)
    {
        // Only the scene text is bad here, so the message must name the scene file although the
        // others are passed along with it.
        var e = Assert.Throws<GameDataException>(() =>
            SceneValues.Parse(json, GameAssets.ReadText(ChickenValues.FileName), GameAssets.ReadText(LevelDefinition.FileName)));
        Assert.Contains("assets/scene.json", e.Message);
        Assert.Contains(key, e.Message);
        Assert.Contains(said, e.Message);
    }

    /// <summary>"a.b=json" sets a key (made where missing), "-a" removes one.</summary>
    private static string Damage(string json, string change)
    {
        // The parser throws on comments by default, so they are skipped here and are missing from
        // the text returned.
        var root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // Only a minus at the very start means removal. In "spawnProtectionTime=-1" the minus
        // belongs to the value.
        bool remove = change.StartsWith('-');
        // The path ends at the first '=', and what follows is parsed as JSON, so a string value
        // needs its own quotes: sessionTime="120" stores a string, sessionTime=120 a number.
        string path = remove ? change[1..] : change[..change.IndexOf('=')];
        var keys = path.Split('.');
        var owner = root;
        // Walks to the object that holds the last key: "-easing.easy.calm" goes through easing and
        // easy, then removes calm. Only the last key may be missing; a missing parent makes the
        // test fail here.
        foreach (var key in keys[..^1]) owner = owner[key]!.AsObject();
        // Remove returns false for a key that is not there, so a row with an outdated name fails
        // at this point instead of testing an undamaged file.
        if (remove) Assert.True(owner.Remove(keys[^1]));
        else owner[keys[^1]] = JsonNode.Parse(change[(change.IndexOf('=') + 1)..]);
        return root.ToJsonString();
    }
}
