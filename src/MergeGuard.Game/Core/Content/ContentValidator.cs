namespace MergeGuard.Game.Core.Content;

/// <summary>
/// Checks every cross-reference of the content, so that an index the game follows at run time always lands
/// inside its table, and every number against its sane range. Rows are 0-based positions.
/// </summary>
public static class ContentValidator
{
    public static void Validate(GameContent content, ContentErrors errors)
    {
        var pictures = new PictureReferences(content);
        BoardContentValidator.Validate(content, errors, pictures);
        HeroContentValidator.Validate(content, errors, pictures);
        BattleContentValidator.Validate(content, errors, pictures);
        EndlessContentValidator.Validate(content, errors);
        OrderGenerationContentValidator.Validate(content, errors);
        ContentRanges.Validate(content, errors);
        pictures.Report(errors);
    }
}
