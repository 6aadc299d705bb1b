namespace DataInterfacePlatform;

// The console stores: placeholders for ports that are not made yet; they have no members and no behaviour.

public sealed class DataInterface_PS4;

public sealed class DataInterface_Steam;

public sealed class DataInterface_Switch;

public sealed class DataInterface_XboxONE;
