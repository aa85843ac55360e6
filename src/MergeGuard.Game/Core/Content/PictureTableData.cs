namespace MergeGuard.Game.Core.Content;

/// <summary>The authored picture recipes: runs of alike pictures and single pictures.</summary>
public sealed class PictureTableData
{
    public List<PictureFamilyData> Families = new();
    public List<PictureRecipeData> Pictures = new();
}
