namespace Skulk.Game.Services;

/// <summary>Called with the reward value (1) once a rewarded video was watched to the end.</summary>
public delegate void OnRewarded(int value);
