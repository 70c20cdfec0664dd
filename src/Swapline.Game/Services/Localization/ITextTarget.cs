namespace ORVTools2.Loc;

/// <summary>Something that shows one line of text: a plain label or a rich-text label.</summary>
public interface ITextTarget
{
    string Text { get; set; }
}
