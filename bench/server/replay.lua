-- wrk script: replays the lines of $WIRE_REQUESTS ("header<TAB>body") against $WIRE_PATH, each thread
-- starting at its own offset so the devices spread over the connections
local threads = 0
function setup(thread)
  threads = threads + 1
  thread:set("offset", threads * 4999)
end

local requests = {}
local index = 0

-- built here rather than at load, once wrk knows the Host header
function init(args)
  for line in io.lines(os.getenv("WIRE_REQUESTS")) do
    local header, body = line:match("^([^\t]+)\t(.*)$")
    if header then
      requests[#requests + 1] = wrk.format("POST", os.getenv("WIRE_PATH"),
        { ["User-Agent"] = "Android", ["deviceid"] = header, ["Content-Type"] = "application/x-www-form-urlencoded" }, body)
    end
  end
  index = (offset or 0) % #requests
end

function request()
  index = index % #requests + 1
  return requests[index]
end
