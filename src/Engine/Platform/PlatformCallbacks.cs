namespace Engine;

/// <summary>Answer of the advertising-identifier request.</summary>
public delegate void AdvertisingIdentifierCallback(string advertisingId, bool trackingEnabled, string errorMessage);

/// <summary>Raised when the platform runs low on memory.</summary>
public delegate void LowMemoryCallback();
