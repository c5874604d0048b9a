-- The game's screens, one at a time: Login -> ServerList -> Lobby -> World -> Rope -> Result. Going to a
-- screen closes the one on show; each screen module has Open(args) -> screen and screen:Close().
local Util = require "Game.Util"

local Screens = {}

local current, currentName

-- What the screens share while the game runs: session, platform uid, chosen server.
Screens.State = {}

function Screens.Go(name, args)
  if current ~= nil then current:Close(true) end
  current, currentName = nil, name
  Util.Log("screen:", name)
  current = require("Game." .. name).Open(args or {})
  return current
end

-- Takes over a screen that was opened elsewhere (the login view, opened when the client starts).
function Screens.Adopt(name, screen)
  current, currentName = screen, name
end

function Screens.Current() return current, currentName end

function Screens.CloseAll()
  if current ~= nil then current:Close(false) end
  current, currentName = nil, nil
end

return Screens
