using System.Text.Json.Nodes;
using Flotilla.Engine.Replays;

namespace Flotilla.Desktop.Replays;

/// <summary>What a screen asked the host to show: a recording from one of its frames on, or the list.</summary>
internal sealed record ViewRequest(JsonObject? Header, ReplayTape? Tape, long FromFrame, bool List);
