namespace Sortie.Game.Tests;

/// <summary>One collectible class: its template, the tag the template gives it, its removal wait, its sound field and clip, and a mission that counts it.</summary>
public sealed record ItemRow(string Type, string Template, string Tag, float Wait, string SoundField, string Sound, string Mission, string Op)
{
    /// <summary>
    /// Separates the one class that is picked up by contact from those that need the use button;
    /// HoldToUseItems filters on it.
    /// </summary>
    public bool TakenByWalkingIn => Type == "PageCollect";

    /// <summary>
    /// Replaces the text a record would generate from all its properties with the class name.
    /// </summary>
    public override string ToString() => Type;
}

/// <summary>The families the mission tests run over, keyed by class name so each row is a test case of its own.</summary>
public static class Tables
{
    /// <summary>
    /// The "Objective" tag is shared by four rows that feed three different missions, so the tag
    /// alone does not identify the mission; the operation does. MissionCollect and TeddyCollect
    /// both report to MissionCanvas through GetObjItems.
    /// </summary>
    public static readonly ItemRow[] Items =
    {
        new("AmmoCollect", "ammo_box", "Ammo", 0.1f, "ammoSound", "sounds/ammo.wav", "AmmoMission", "SaveCivilian"),
        new("BombDefuse", "bomb", "Bomb", 0.5f, "bombSound", "sounds/defuse.wav", "DefuseBombMission", "SaveCivilian"),
        new("BriefcaseCollect", "briefcase", "Briefcase", 1f, "briefcaseSound", "sounds/pickup.wav", "BriefcaseMission", "SaveCivilian"),
        new("DocumentCollect", "document", "Objective", 0.5f, "docuSound", "sounds/paper.wav", "DocumentMission", "GetDocu"),
        new("FoodCollect", "food", "Food", 1f, "foodSound", "sounds/pickup.wav", "FoodMission", "SaveCivilian"),
        new("FuseCollect", "fuse", "Objective", 0.1f, "fuseSound", "sounds/fuse.wav", "FuseMission", "GetThoseFuses"),
        new("GasCollect", "gas_can", "Gasoline", 1f, "gasSound", "sounds/pickup.wav", "GasMission", "SaveCivilian"),
        new("MissionCollect", "mission_item", "Objective", 0.1f, "ammoSound", "sounds/pickup.wav", "MissionCanvas", "GetObjItems"),
        new("PageCollect", "page", "Page", 0.05f, "PageSound", "sounds/paper.wav", "PageMission", "PagePickup"),
        new("TeddyCollect", "teddy", "Objective", 0.1f, "teddySound", "sounds/pickup.wav", "MissionCanvas", "GetObjItems"),
        new("SaveCivilian", "civilian", "Civilian", 3f, "saveSound", "sounds/rescue.wav", "CivilianSaveMission", "SaveCivilian"),
    };

    /// <summary>
    /// The order of the steps within a row is significant: it must equal the declaration order of
    /// the fields and the order in which the mission switches them. A nonzero delay, 3 s for
    /// FuseMission and 1.5 s for MissionCanvas, keeps a row out of DirectMissions.
    /// </summary>
    public static readonly MissionRow[] Missions =
    {
        new("AmmoMission", "briefcase", "SaveCivilian", "Ammo", "ammoCount", 0f, new[] { "ObjTrigger on" }),
        new("BriefcaseMission", "briefcase", "SaveCivilian", "Briefcase", "briefcaseCount", 0f, new[] { "ObjTrigger on" }),
        new("CivilianSaveMission", "civilian", "SaveCivilian", "Civilian", "saveCount", 0f, new[] { "ObjTrigger on" }),
        new("DefuseBombMission", "bomb", "SaveCivilian", "Bomb", "bombCount", 0f, new[] { "ObjTrigger on" }),
        new("DefuseBombMission2", "bomb", "SaveCivilian", "Bomb", "bombCount", 0f, new[] { "ObjTrigger on", "ObjTrigger1 on", "ObjTrigger2 off" }),
        new("DocumentMission", "document", "GetDocu", "Objective", "docuCount", 0f, new[] { "ObjTrigger off" }),
        new("FoodMission", "briefcase", "SaveCivilian", "Food", "foodCount", 0f, new[] { "ObjTrigger on" }),
        new("GasMission", "briefcase", "SaveCivilian", "Gasoline", "gasCount", 0f, new[] { "ObjTrigger on" }),
        new("PageMission", "page", "PagePickup", "Page", "pageCount", 0f, new[] { "ObjTrigger on", "ObjTrigger1 on", "ObjTrigger2 off", "ObjTrigger3 off", "ObjTrigger4 on" }),
        new("FuseMission", "fuse", "GetThoseFuses", "Objective", "fuseCount", 3f, new[] { "textObj off", "FuseMissionTrueFalseTrigger on", "PowerOnText on" }),
        new("MissionCanvas", "obj", "GetObjItems", "Objective", "objCount", 1.5f, new[] { "NPCSpawner off", "EndBoss on", "CNVObj off", "endText on" }),
    };

    /// <summary>A game class by the name the level data gives it.</summary>
    public static Type TypeOf(string type) => typeof(SceneScript).Assembly.GetType("Sortie.Game." + type) ?? throw new TypeLoadException(type);

    /// <summary>
    /// The public fields of a game class as the level data sees them: those it inherits from the
    /// game's shared bases first, then its own, each class's in declaration order.
    /// </summary>
    public static System.Reflection.FieldInfo[] FieldsOf(string type)
    {
        var game = typeof(SceneScript).Assembly;
        var chain = new List<Type>();
        for (var t = TypeOf(type); t != null && t.Assembly == game; t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        return chain
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral)
                .OrderBy(f => f.MetadataToken))
            .ToArray();
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so class names have to stay unique
    /// within the table.
    /// </summary>
    public static ItemRow Item(string type) => Items.Single(r => r.Type == type);

    public static MissionRow Mission(string type) => Missions.Single(r => r.Type == type);

    public static TheoryData<string> AllItems => new(Items.Select(r => r.Type));

    /// <summary>
    /// Leaves out PageCollect, which gives ten of the eleven items.
    /// </summary>
    public static TheoryData<string> HoldToUseItems => new(Items.Where(r => !r.TakenByWalkingIn).Select(r => r.Type));

    public static TheoryData<string> AllMissions => new(Missions.Select(r => r.Type));

    /// <summary>The missions that switch in the very frame in which nothing of their kind is left.</summary>
    public static TheoryData<string> DirectMissions => new(Missions.Where(r => r.Delay == 0f).Select(r => r.Type));

    /// <summary>Every mission with each of the objects it switches, to be left unset in turn.</summary>
    public static TheoryData<string, string> MissionSwitches
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var row in Missions)
            {
                // Passes on the field name and drops the on/off state, since the test looks the
                // row up again. A mission yields one case per step, five for PageMission, and the
                // table as it stands gives 22.
                foreach (var (reference, _) in row.Steps)
                {
                    data.Add(row.Type, reference);
                }
            }

            return data;
        }
    }
}
