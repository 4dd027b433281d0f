// The answer type of the device-clock check lives with the time service in platform/devices
// (platform code never reaches into the game); the game keeps using it by its plain name.
global using DeviceTimeCheckerResult = WoollyAcres.Platform.Devices.DeviceTimeCheckerResult;
