// Names the game shares with .NET types; inside the game they mean the game's own.
global using Timer = Flotilla.Gameplay.Core.Timer;
global using Void = Flotilla.Gameplay.Core.Void;
