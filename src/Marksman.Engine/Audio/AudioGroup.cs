namespace Marksman.Engine;

/// <summary>What a source plays, for the player's two switches: music, or every other sound.</summary>
public enum AudioGroup { Effects, Music }
