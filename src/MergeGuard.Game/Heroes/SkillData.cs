using Newtonsoft.Json;

namespace MergeGuard.Game.Heroes;

/// <summary>One skill of a hero: an index into the skill list and its cooldown (seconds; 0 or less = passive).</summary>
public sealed class SkillData
{
    [JsonProperty("_id")] public int id;
    [JsonProperty("_coolDown")] public float CoolDown;

    public SkillData() { }

    public SkillData(int id, float coolDown)
    {
        this.id = id;
        CoolDown = coolDown;
    }
}
