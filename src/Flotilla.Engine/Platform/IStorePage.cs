namespace Flotilla.Engine.Platform;

/// <summary>Opens the platform's store page of an app.</summary>
public interface IStorePage
{
    void Open(string url);
}
