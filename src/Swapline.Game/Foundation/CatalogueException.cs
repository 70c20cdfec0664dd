namespace Swapline.Game.Foundation;

/// <summary>The design data is broken; the message lists one line per problem (file, entry, rule).</summary>
public sealed class CatalogueException(IReadOnlyList<string> problems)
    : Exception(problems.Count == 1 ? "Design data error: " + problems[0]
        : $"Design data has {problems.Count} errors:" + Environment.NewLine + string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
