namespace Plumo.Engine.Audio;

/// <summary>The shape of a tone. <see cref="Pulse"/> is a square wave high a quarter of each cycle: thinner and brighter.</summary>
public enum Waveform { Sine, Square, Triangle, Sawtooth, Pulse }

/// <summary>
/// The colour of noise: <see cref="White"/> as drawn; <see cref="Bright"/> with its lows taken away
/// (hi-hats, sizzle); <see cref="Dark"/> with its highs taken away (thumps, rumbles, puffs).
/// </summary>
public enum NoiseColour { White, Bright, Dark }
