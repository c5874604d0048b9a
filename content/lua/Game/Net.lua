-- The game-server connection of the sample client: address from the init reply (read with the JSON node reader), login request, replies.
local struct = require "struct"
local Util = require "Game.Util"

local Net = {}

Net.CMD_LOGIN = 1002
Net.CMD_ROPE_RESULT = 1003
Net.CMD_SERVER_LIST = 1004
Net.CLIENT_VERSION = 1

local socket
local handlers = {}

-- "host:port" published by the init service under "gameServer".
function Net.ServerAddress()
  local data = GameURL.data
  if data == nil then return nil end
  local address = DAZoze.JsonAgent.Value(data, "gameServer")
  local host, port = address:match("^([%w%.%-]+):(%d+)$")
  if host == nil then return nil end
  return host, tonumber(port)
end

local function onError(code, text)
  Util.Log("socket", code, text)
  if handlers.status then handlers.status(code, text) end
end

local function onMessage(cmd, buffer)
  local h = handlers[cmd]
  if h then h(buffer) else Util.Log("no handler for", cmd) end
end

-- Connects (blocking, bounded by the socket's own timeout); status(code, text) hears every socket code.
function Net.Connect(host, port, status)
  handlers.status = status
  socket = LuaEngineSocket.GetInstance()
  socket:SetCallBackFunc(onError, onMessage)
  socket:connect(host, port)
end

function Net.On(cmd, fn) handlers[cmd] = fn end

-- Login request: account as a string, then a packed client record (version, language index).
function Net.SendLogin(account, languageIndex)
  local buffer = ByteBuffer.New()
  buffer:WriteString(account)
  local record = struct.pack(">HB", Net.CLIENT_VERSION, languageIndex)
  for i = 1, #record do buffer:WriteByte(record:byte(i)) end
  socket:SendMessage(Net.CMD_LOGIN, buffer)
end

-- Result of the rope mini-game: 1 solved, 0 not.
function Net.SendRopeResult(solved)
  if socket == nil then
    Util.Log("rope result not sent: no game-server connection")
    return
  end
  local buffer = ByteBuffer.New()
  buffer:WriteInt(solved and 1 or 0)
  socket:SendMessage(Net.CMD_ROPE_RESULT, buffer)
end

-- Who hears the socket codes from now on (the screen on show).
function Net.OnStatus(fn) handlers.status = fn end

function Net.Connected() return socket ~= nil end

-- Servers of the game server: reply int count, then id, name, load (0 light, 1 busy, 2 full) each.
function Net.RequestServerList()
  socket:SendMessage(Net.CMD_SERVER_LIST, ByteBuffer.New())
end

function Net.ReadServerList(buffer)
  local list = {}
  for i = 1, buffer:ReadInt() do
    list[i] = { id = buffer:ReadInt(), name = buffer:ReadString(), load = buffer:ReadInt() }
  end
  return list
end

-- Ends the connection (logging out).
function Net.Close()
  if socket ~= nil then socket:Closed() end
  Net.Clear()
end

function Net.Clear()
  handlers = {}
  socket = nil
end

return Net
