using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The two option files. They are outside input: a "\Music" that cannot be read, is not five floats or holds a value
/// that is not finite is ignored (the defaults stay); the volumes are held to -80..0 dB and camera speed and view
/// distance to their sliders' ranges; a "\HighFrameRate" that cannot be read reads 0.
/// </summary>
public partial class SetMixers
{
    public const int MusicFileFloats = 5;

    /// <summary>Reads both files (nothing of "\Music" when it is absent) and shows the speed and view distance.</summary>
    public void Load()
    {
        if (HeroFiles.TryLoad<float[]>(Constants.saveHelper, dataPath) is { } values)
        {
            if (values.Length != MusicFileFloats || !Array.TrueForAll(values, float.IsFinite))
                Log.Warning($"{dataPath} holds {values.Length} values, not five finite ones: the default options stay");
            else
            {
                soundEffektsVol = Mathf.Clamp(values[0], AudioMixer.SilenceDb, 0f);
                musicVol = Mathf.Clamp(values[1], AudioMixer.SilenceDb, 0f);
                cameraSpeed = InRange(values[2], cameraSpeedSlider);
                viewDistanceAdder = InRange(values[3], viewDistanceSlider);
                isHighQuality = values[4];
                if (viedDistanceText is not null) viedDistanceText.text = Shown(viewDistanceAdder);
                if (cameraAmountText is not null) cameraAmountText.text = Shown(cameraSpeed);
            }
        }
        isHighFramerate = HeroFiles.TryLoadValue(Constants.saveHelper, highFrameRateDataPath, 0);
    }

    private static float InRange(float value, Slider? slider)
        => slider is null ? value : Mathf.Clamp(value, MathF.Min(slider.minValue, slider.maxValue), MathF.Max(slider.minValue, slider.maxValue));

    /// <summary>Writes "\Music" and "\HighFrameRate"; nothing before the paths are formed at the panel's start.</summary>
    public void Save()
    {
        if (string.IsNullOrEmpty(dataPath)) return;
        HeroFiles.TrySave(Constants.saveHelper, dataPath, new[] { soundEffektsVol, musicVol, cameraSpeed, viewDistanceAdder, isHighQuality });
        HeroFiles.TrySave(Constants.saveHelper, highFrameRateDataPath, isHighFramerate);
    }
}
