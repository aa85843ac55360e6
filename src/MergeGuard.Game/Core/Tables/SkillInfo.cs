namespace MergeGuard.Game.Core.Tables;

/// <summary>Skill pictures by skill id and skill texts by hero index.</summary>
public sealed class SkillInfo
{
    public List<string> Avatars = new();
    public List<DesciptionData> Desciptions = new();
}
