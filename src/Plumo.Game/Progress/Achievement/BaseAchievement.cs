using Plumo.Engine.Rendering;
using Save;
using Status;

namespace Achievement;

/// <summary>
/// An authored goal on the statistics of the player's chicken. The authored fields come from the game's
/// data; <see cref="completed"/>, <see cref="isLocked"/> and the goals' progress change in play and are
/// carried across launches by the save file.
/// </summary>
[Serializable]
public class BaseAchievement
{
    /// <summary>The unique key that ties a stored record to this definition.</summary>
    public string objectName = "New Achievement";
    public string achievementName = "";
    public string achievementDescription = "";
    public Sprite? badge;

    /// <summary>Sort key of the achievement panel, larger first.</summary>
    public float order;

    private VerificationType verificationType;

    /// <summary>A locked achievement is never checked.</summary>
    public bool isLocked;
    public bool completed;

    /// <summary>Left out of the enabled list (never shown, never checked) but still saved.</summary>
    public bool disabled;

    protected virtual VerificationType VerificationType
    {
        get => verificationType;
        set => verificationType = value;
    }

    /// <summary>When this achievement is checked, for the screens and the tests.</summary>
    public VerificationType CheckedAt => VerificationType;

    public virtual void StartAchievement() { }

    public virtual void CheckOnUpdate(VerificationPayload payload) { }

    public virtual void CheckOnEndGame(VerificationPayload payload) { }

    public virtual void LoadSave(AchievementSave save)
    {
        isLocked = save.isLocked;
        completed = save.completed;
    }

    public virtual AchievementSave SaveProgress() => new()
    {
        objectName = objectName,
        isLocked = isLocked,
        completed = completed,
        achievementData = [],
    };

    public virtual void Clear() => completed = false;

    /// <summary>The share of the way to the goal shown as a progress bar; -1 when there is no bar.</summary>
    public virtual float GetProgress() => -1f;

    /// <summary>Adds this achievement's check to the live manager's list for its verification type.</summary>
    public void RegisterVerification()
    {
        var manager = AchievementManager.Instace;
        if (manager is null) return;
        switch (VerificationType)
        {
            case VerificationType.END_GAME:
                manager.RegisterVerificationOnEndGame(CheckOnEndGame);
                break;
            case VerificationType.UPDATE:
                manager.RegisterVerificationOnUpdate(CheckOnUpdate);
                break;
        }
    }

    /// <summary>Removes the check that <see cref="RegisterVerification"/> added.</summary>
    public void RemoveVerification()
    {
        var manager = AchievementManager.Instace;
        if (manager is null) return;
        switch (VerificationType)
        {
            case VerificationType.END_GAME:
                manager.RemoveVerificationOnEndGame(CheckOnEndGame);
                break;
            case VerificationType.UPDATE:
                manager.RemoveVerificationOnUpdate(CheckOnUpdate);
                break;
        }
    }

    /// <summary>Marks the achievement done, tells the manager, then stops checking it.</summary>
    protected void CompleteAchievement()
    {
        completed = true;
        AchievementManager.Instace?.CompleteAchievement(this);
        RemoveVerification();
    }

    protected static int GetChickenAttribute(AttributeName attribute, ChickenStatus status) => attribute switch
    {
        AttributeName.SHOTS => status.Shots,
        AttributeName.KILLS => status.Kills,
        AttributeName.DEATHS => status.Deaths,
        AttributeName.DAMAGE_DEALT => status.DamageDealt,
        AttributeName.DAMAGE_TAKEN => status.DamageTaken,
        AttributeName.DISTANCE_TRAVELLED => status.DistanceTravelled,
        AttributeName.SHOTS_TAKEN => status.ShotsTaken,
        AttributeName.SHOTS_HIT => status.ShotsHit,
        AttributeName.SHOTS_MISSED => status.ShotsMissed,
        AttributeName.CROWNS_GOT => status.CrownsGot,
        AttributeName.WINS => status.Wins,
        AttributeName.LOSES => status.Loses,
        _ => throw new AchievementAttributeException("Attribute name does not exist!" + ((int)attribute).ToString(System.Globalization.CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Copies each goal's stored progress, position by position. A stored list that is shorter (a goal
    /// added since the save was written) or has gaps leaves the goals it does not cover as they are.
    /// </summary>
    public static void LoadAttributeList(AttributeValue[] attributes, AchievementAttributeSave[]? saves)
    {
        if (saves is null) return;
        int n = Math.Min(attributes.Length, saves.Length);
        for (int i = 0; i < n; i++)
        {
            if (saves[i] is not { } stored) continue;
            attributes[i].isCompleted = stored.isCompleted;
            attributes[i].current = Utils.Counters.FromStore(stored.current);
        }
    }

    public static AchievementAttributeSave[] SaveAttributeList(AttributeValue[] attributes)
    {
        var saves = new AchievementAttributeSave[attributes.Length];
        for (int i = 0; i < attributes.Length; i++)
            saves[i] = new AchievementAttributeSave { isCompleted = attributes[i].isCompleted, current = attributes[i].current };
        return saves;
    }

    /// <summary>Appends the goals as one more attribute list of the record.</summary>
    public static void SaveAchievementAttributes(AchievementSave saveData, AttributeValue[] attributes)
    {
        var lists = saveData.achievementData ?? [];
        var grown = new AchievementData[lists.Length + 1];
        Array.Copy(lists, grown, lists.Length);
        grown[^1] = new AchievementData { data = SaveAttributeList(attributes) };
        saveData.achievementData = grown;
    }

    /// <summary>Restores the goals from the record's list at <paramref name="index"/>; a record without that list leaves them as they are.</summary>
    public static void LoadAchievementAttributes(AchievementSave save, AttributeValue[] attributes, int index)
    {
        var lists = save.achievementData;
        if (lists is null || index >= lists.Length) return;
        LoadAttributeList(attributes, lists[index]?.data);
    }

    public static void ClearAchievementAttributes(AttributeValue[] attributes)
    {
        foreach (var a in attributes)
        {
            a.current = 0;
            a.gameTrack = 0;
            a.isCompleted = false;
        }
    }

    /// <summary>current / goal of the goal the bar shows: the only one, the one marked, or the first.</summary>
    public static float GetAttributesProgress(AttributeValue[] attributes)
    {
        if (attributes.Length == 0) return -1f;
        var shown = attributes[0];
        if (attributes.Length > 1)
            shown = Array.Find(attributes, a => a.useAsProgress) ?? attributes[0];
        return (float)shown.current / shown.goal;
    }
}
