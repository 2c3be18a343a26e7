using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The remote-configuration client the tuning store fetches from; none when the backend has none.</summary>
public interface IRemoteConfigSource
{
    IRemoteConfig? RemoteConfig { get; }
}
