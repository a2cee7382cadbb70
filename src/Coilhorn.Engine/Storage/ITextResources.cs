namespace Coilhorn.Engine.Storage;

/// <summary>Text resources by name.</summary>
public interface ITextResources
{
    bool TryLoad(string name, out string text);
}
