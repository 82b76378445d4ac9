/*
 * Tests the achievement definitions from three sides: the shipped list from Load, the badge
 * pictures, and the parsing of JSON written in the tests. The shipped list must cover all
 * statistics and have unique names and pictures. Parse must turn a good entry into the type its
 * kind asks for and refuse a bad one with a telling message. Changing the shipped list or the
 * parser's wording can therefore fail tests here.
 */
using Achievement;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Progress;

public class AchievementAssetTests
{
    [Fact]
    public void TheGamesAchievementsUseEveryStatisticBothScopesAndBothCheckedKinds()
    {
        var list = AchievementDefinitions.Load();
        var all = list.achievements;
        // Both bounds are inclusive, so 18 and 30 achievements still pass.
        Assert.InRange(all.Length, 18, 30);

        var statuses = all.OfType<StatusAchievement>().ToArray();
        // A keep-under achievement has limits besides its goals, and both count as use; for other
        // kinds the cast gives null and adds nothing.
        var used = statuses.SelectMany(a => a.attributes.Concat((a as KeepUnderAchievement)?.keepUnderAttributes ?? [])).Select(g => g.attribute).ToHashSet();
        // Set equality means a new AttributeName value fails here until some achievement uses it.
        Assert.Equal(Enum.GetValues<AttributeName>().ToHashSet(), used);
        // KeepUnderAchievement is itself a StatusAchievement, so it is excluded here; otherwise it
        // could satisfy the scope check without any plain one existing.
        Assert.Contains(statuses, a => a is not KeepUnderAchievement && a.achievementScope == AchievementScope.IN_GAME);
        Assert.Contains(statuses, a => a is not KeepUnderAchievement && a.achievementScope == AchievementScope.ALL_GAMES);
        Assert.Contains(all, a => a is KeepUnderAchievement);

        Assert.All(all, a =>
        {
            Assert.False(string.IsNullOrWhiteSpace(a.achievementName));
            Assert.False(string.IsNullOrWhiteSpace(a.achievementDescription));
            Assert.NotNull(a.badge);
        });
        Assert.Equal(all.Length, all.Select(a => a.objectName).Distinct().Count());
        // Every achievement has a badge of its own, and no two badges are the same picture.
        Assert.Equal(all.Length, all.Select(a => a.badge).Distinct().Count());
        // Byte arrays compare by reference, so the pixels are hashed to a hex string, which
        // compares by content. Two separate badge objects with identical pixels are caught this
        // way.
        Assert.Equal(all.Length, all.Select(a => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(a.badge!.Pixels))).Distinct().Count());
    }

    [Fact]
    public void ADistanceGoalIsWrittenInTheUnitTheResultsAndTheCareerUse()
    {
        var distances = AchievementDefinitions.Load().achievements.OfType<StatusAchievement>()
            .Where(a => a.attributes.Any(g => g.attribute == AttributeName.DISTANCE_TRAVELLED)).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from succeeding with
        // nothing to test.
        Assert.NotEmpty(distances);
        // The description needs a digit, one space and the unit as a whole word: were the unit
        // "m", "500 m" would match and "500 miles" would not.
        Assert.All(distances, a => Assert.Matches($@"\d {GameConstants.DISTANCE_UNIT}\b", a.achievementDescription));
        Assert.All(AchievementDefinitions.Load().achievements, a => Assert.DoesNotContain("pace", a.achievementDescription));
    }

    [Fact]
    public void ABadgeIsAMedallionWithAPictogramNotAPlainDisc()
    {
        foreach (var name in AchievementBadges.Names)
        {
            var badge = AchievementBadges.Get(name);
            // Asking twice must give the same object, so a badge is not drawn anew on each
            // request.
            Assert.Same(badge, AchievementBadges.Get(name));
            int cream = 0, opaque = 0;
            // Pixels are four bytes each, in the order red, green, blue, alpha.
            for (int i = 0; i < badge.Pixels.Length; i += 4)
            {
                byte r = badge.Pixels[i], g = badge.Pixels[i + 1], b = badge.Pixels[i + 2], a = badge.Pixels[i + 3];
                // Faint pixels, with alpha 200 or less, enter neither count, so soft edges do not
                // shift the share.
                if (a > 200) opaque++;
                if (a > 200 && r > 240 && g > 230 && b > 200) cream++;
            }
            // Round: the corners are see-through; the pictogram covers a good part of the face.
            Assert.Equal(0, badge.Pixels[3]);
            // The cast avoids integer division, which would give 0 for any partial cover. With 250
            // cream pixels among 1000 opaque ones the share is 0.25, which passes; a plain disc
            // with no cream gives 0 and fails.
            double share = (double)cream / opaque;
            Assert.True(share is > 0.05 and < 0.6, $"The pictogram of '{name}' covers {share:P0} of the badge.");
        }
    }

    /// <summary>
    /// Each row pairs faulty JSON with a fragment its error message must contain. The first two
    /// show that an attribute has to be a known name: "EGGS" is refused, and so is the number 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "EGGS", "goal": 1 } ] } ] }""", "attribute")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": 1, "goal": 1 } ] } ] }""", "cannot be read")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "KILLS", "goal": 0 } ] } ] }""", "goal above 0")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "KILLS", "goal": 1 } ] }, { "objectName": "a", "achievementName": "B", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "KILLS", "goal": 1 } ] } ] }""", "already uses")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "circle", "attributes": [ { "attribute": "KILLS", "goal": 1 } ] } ] }""", "badge 'circle'")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [] } ] }""", "at least one goal")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "kind": "KeepUnder", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "WINS", "goal": 1 } ] } ] }""", "at least one limit")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "kind": "KeepUnder", "achievementScope": "ALL_GAMES", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "WINS", "goal": 1 } ], "keepUnderAttributes": [ { "attribute": "DEATHS", "goal": 1 } ] } ] }""", "IN_GAME")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "", "achievementDescription": "d", "badge": "egg", "attributes": [ { "attribute": "KILLS", "goal": 1 } ] } ] }""", "achievementName")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "title": "x", "attributes": [ { "attribute": "KILLS", "goal": 1 } ] } ] }""", "title")]
    [InlineData("""{ "achievements": [ { "objectName": "a", "achievementName": "A", "achievementDescription": "d", "badge": "egg", "achievementScope": "ALL_GAMES", "attributes": [ { "attribute": "KILLS", "goal": 1, "useAsProgress": true }, { "attribute": "WINS", "goal": 1, "useAsProgress": true } ] } ] }""", "more than one")]
    public void ABrokenEntryIsRefusedWithAMessageThatNamesTheFault(string json, string expected)
    {
        // Assert.Throws wants exactly this type, so a JSON reader's own exception escaping from
        // Parse would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => AchievementDefinitions.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void EntriesBecomeDefinitionsOfTheirKindInAuthoredOrder()
    {
        var list = AchievementDefinitions.Parse("""
            { "achievements": [
              { "objectName": "clean", "kind": "KeepUnder", "achievementName": "Clean", "achievementDescription": "d", "badge": "shield", "order": 3,
                "attributes": [ { "attribute": "WINS", "goal": 1 } ], "keepUnderAttributes": [ { "attribute": "DEATHS", "goal": 2 } ] },
              { "objectName": "career", "achievementName": "Career", "achievementDescription": "d", "badge": "medal", "order": 9, "achievementScope": "ALL_GAMES", "disabled": true,
                "attributes": [ { "attribute": "KILLS", "goal": 50 }, { "attribute": "WINS", "goal": 5, "useAsProgress": true } ] },
              { "objectName": "judged", "kind": "EndGame", "achievementName": "Judged", "achievementDescription": "d", "badge": "trophy", "isLocked": true }
            ] }
            """);
        // The list keeps the order of the file, whatever the entries' order values say.
        Assert.Equal(new[] { "clean", "career", "judged" }, list.achievements.Select(a => a.objectName));
        var clean = Assert.IsType<KeepUnderAchievement>(list.achievements[0]);
        Assert.Equal((AttributeName.DEATHS, 2), (clean.keepUnderAttributes[0].attribute, clean.keepUnderAttributes[0].goal));
        // This entry gives no kind, which makes it a StatusAchievement; IsType is exact, so a
        // KeepUnderAchievement would not pass.
        var career = Assert.IsType<StatusAchievement>(list.achievements[1]);
        Assert.Equal((AchievementScope.ALL_GAMES, true, 9f), (career.achievementScope, career.disabled, career.order));
        Assert.True(career.attributes[1].useAsProgress);
        // An EndGame entry may leave out attributes, while the rows above show a plain entry with
        // an empty list being refused.
        var judged = Assert.IsType<EndGameAchievement>(list.achievements[2]);
        Assert.True(judged.isLocked);
        // GetAchievements drops the disabled career entry but keeps the locked one, still in file
        // order.
        Assert.Equal(new BaseAchievement[] { clean, judged }, list.GetAchievements());
    }
}
