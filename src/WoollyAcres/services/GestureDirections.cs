namespace WoollyAcres.DeviceServices;

/// <summary>How the finger left the screen.</summary>
public enum FlickDirection { NONE = 0, TAP = 1, UP = 2, RIGHT = 3, DOWN = 4, LEFT = 5 }

/// <summary>Which way the finger is moving while down.</summary>
public enum SwipeDirection { NONE = 0, TAP = 1, UP = 2, RIGHT = 3, DOWN = 4, LEFT = 5 }
