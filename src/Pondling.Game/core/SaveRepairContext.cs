using Pondling.Platform.Clock;
using Pondling.Platform.Storage;

namespace Pondling.Game.Core;

/// <summary>What a safe value may depend on: the device clock (a broken date becomes now) and the rest of the save.</summary>
public sealed record SaveRepairContext(DeviceClock Clock, KeyValueStore Store);
