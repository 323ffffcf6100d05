namespace Flotilla.Gameplay.Core;

/// <summary>Something the save storage can write out and read back.</summary>
public interface IStorable
{
    void Save();

    void Load();
}
