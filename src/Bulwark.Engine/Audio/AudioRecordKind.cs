/*
 * Tells whether an AudioRecord logs a clip's play or its stop.
 */
namespace Bulwark.Engine.Audio;

public enum AudioRecordKind
{
    Play,
    Stop,
}
