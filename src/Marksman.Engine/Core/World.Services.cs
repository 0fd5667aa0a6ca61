namespace Marksman.Engine;

public sealed partial class World
{
    TouchInput? input;
    /// <summary>Touches and shortcut buttons of the current frame.</summary>
    public TouchInput Input => input ??= AddSystem(new TouchInput(this));
    /// <summary>Where sounds go; the silent backend until a window layer sets a device.</summary>
    public IAudioBackend Audio { get; set; } = null!;
    SoundStage? sound;
    /// <summary>Who hears the world and which sounds are switched off.</summary>
    public SoundStage Sound => sound ??= AddSystem(new SoundStage(this));

    partial void InitServices()
    {
        Audio = new SilentAudioBackend(() => Time.RealTime);
        _ = Input;
        _ = Sound;
        _ = Ui;
    }
}

public sealed partial class World
{
    UiSystem? ui;
    /// <summary>On-screen controls and the fingers they have taken.</summary>
    public UiSystem Ui => ui ??= AddSystem(new UiSystem(this));
}
