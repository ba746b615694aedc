using DriveTown.Engine.Audio;
using DriveTown.Engine.Core;

namespace DriveTown.Game.Town;

/// <summary>A pedestrian's crash sound, kept as configuration; nothing plays it.</summary>
public sealed class NPC_Crash : Behaviour
{
    public AudioSource? audio;
}
