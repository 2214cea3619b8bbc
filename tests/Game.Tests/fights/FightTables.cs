namespace Sortie.Game.Tests;

/// <summary>A kill mission with the shipped enemy it is meant for.</summary>
public sealed record KillRow(MissionRow Mission, string Template, float Reach)
{
    public string Type => Mission.Type;

    public override string ToString() => Type;
}

/// <summary>A defend zone: the words before its seconds, its start value, and whether it counts inside (the truck timer) or outside.</summary>
public sealed record DefendRow(string Type, string Words, int Start, bool CountsInside)
{
    public override string ToString() => Type;
}

/// <summary>The families of the fighting, defending and look-and-use tests, keyed by class name.</summary>
public static class FightTables
{
    public static readonly KillRow[] Kills =
    {
        new(new("EnemyKillMission", "enemy", "CountingKills", "Flesh", "killCount", 1.5f, new[] { "EndLevel on", "CNVObj off", "endText on" }), "zombie", 6f),
        new(new("BossKillMission", "enemy", "CountingKills", "BossZombie", "killCount", 0f, new[] { "ObjTrigger on" }), "boss_zombie", 8f),
        new(new("HeartKillMission", "enemy", "CountingKills", "Objective", "killCount", 0f, new[] { "ObjTrigger on", "ObjTrigger1 on", "ObjTrigger2 off", "ObjTrigger3 off" }), "heart", 5f),
    };

    public static readonly DefendRow[] Defends =
    {
        new("DefendAmmoMission", "Get back to the Ammo Supply = ", 6, false),
        new("DefendCiviliansMission", "Get back to the Civilians = ", 6, false),
        new("DefendFoodMission", "Get back to the Food Supply = ", 6, false),
        new("DefendTruckMission", "Get back to the truck = ", 6, false),
        new("DefendTruckTimer", "Time Left = ", 120, true),
    };

    /// <summary>The look-and-use rays: the tag they take, the other ray's tag (ignored), and their sound field.</summary>
    public static readonly (string Type, string Tag, string OtherTag, string SoundField)[] Rays =
    {
        ("MissionRaycast", "Objective", "Fuse", "objSound"),
        ("FuseRaycast", "Fuse", "Objective", "fuseSound"),
    };

    public static KillRow Kill(string type) => Kills.Single(r => r.Type == type);

    public static DefendRow Defend(string type) => Defends.Single(r => r.Type == type);

    public static (string Type, string Tag, string OtherTag, string SoundField) Ray(string type) => Rays.Single(r => r.Type == type);

    public static TheoryData<string> AllKills => new(Kills.Select(r => r.Type));

    public static TheoryData<string> AllDefends => new(Defends.Select(r => r.Type));

    /// <summary>The four zones that count down while the player is away.</summary>
    public static TheoryData<string> AwayCountdowns => new(Defends.Where(r => !r.CountsInside).Select(r => r.Type));

    public static TheoryData<string> AllRays => new(Rays.Select(r => r.Type));
}
