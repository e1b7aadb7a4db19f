/// <summary>A pair of integers, used as a range in configuration data.</summary>
public readonly record struct DuoInt(int FirstValue, int SecondValue);

/// <summary>A pair of floats, used as a range in configuration data.</summary>
public readonly record struct DuoFloat(float FirstValue, float SecondValue);

/// <summary>A pair of doubles, used as a range in configuration data.</summary>
public readonly record struct DuoDouble(double FirstValue, double SecondValue);
