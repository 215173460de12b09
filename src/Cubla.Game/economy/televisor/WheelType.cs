/// <summary>The wheel's four faces, by their number of sectors.</summary>
public enum WheelType { Wheel6 = 0, Wheel8 = 1, Wheel10 = 2, Wheel12 = 3 }
