namespace Fernwick.Server.InHouse;

/// <summary>The server side of one endpoint.</summary>
public delegate InHouseReply InHouseHandler(InHouseCall call);
