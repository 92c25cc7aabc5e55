namespace Tidemoth.Desktop;

/// <summary>What "simulate" was asked for.</summary>
public sealed record SimulateRequest(int Games, int Seed, string Mode);
