namespace Coilhorn.Engine.Storage;

/// <summary>The handle of one open operation on the preferences; disposing it ends the operation and makes its one flush.</summary>
public sealed class PreferencesOperation : IDisposable
{
    private Preferences? owner;

    internal PreferencesOperation(Preferences owner) => this.owner = owner;

    public void Dispose()
    {
        // Disposing twice ends the operation once.
        owner?.EndOperation();
        owner = null;
    }
}
