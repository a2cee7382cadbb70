/*
 * Serves texts from memory by exact, case-sensitive name, once Add has put them there.
 */
namespace Coilhorn.Engine.Storage;

public sealed class MemoryTextResources : ITextResources
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public MemoryTextResources Add(string name, string text)
    {
        // A name added twice keeps only its later text.
        texts[name] = text;
        return this;
    }

    public bool TryLoad(string name, out string text)
    {
        if (texts.TryGetValue(name, out string? t))
        {
            text = t;
            return true;
        }

        // A stored text may be empty too, so only the result tells a miss.
        text = string.Empty;
        return false;
    }
}
