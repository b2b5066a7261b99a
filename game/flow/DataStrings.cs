namespace Hookline.Game.Flow;

/// <summary>The keys of the persistent store. Every read and write of the store names its key through here.</summary>
public static class DataStrings
{
    public const string _Level = "Level";
    public const string _LastPlayedLevel = "LastPlayedLevel";
    public const string _MusicVolume = "MusicVolume";
    public const string _SFXVolume = "SFXVolume";
    public const string _Vibrations = "Vibrations";
    public const string _Money = "Money";
    public const string _ObstacleTutorial = "ObstacleTutorial";
    public const string _HoopTutorial = "HoopTutorial";
}
